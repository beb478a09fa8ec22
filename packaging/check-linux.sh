#!/usr/bin/env bash
# Checks the Linux package as a player gets it: unpacked into an empty folder and run with no dotnet on the PATH,
# no .NET variables and, where the system lets a root shell hide it, no .NET installation at all. It opens the
# window under a virtual X server, plays three levels headless, and checks every level.
# Usage: packaging/check-linux.sh artifacts/release/Varn-VERSION-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "$1")
tmp=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$tmp"
}
trap cleanup EXIT

mkdir "$tmp/unpacked" "$tmp/home" "$tmp/empty-path"
tar -C "$tmp/unpacked" -xzf "$archive"
game=$(echo "$tmp"/unpacked/Varn-*)
echo "check: unpacked $(basename "$archive") into an empty folder: $(cd "$game" && ls | tr '\n' ' ')"

# A window needs a display: a virtual one that says its number once it listens.
Xvfb -displayfd 3 -screen 0 540x960x24 -nolisten tcp >"$tmp/xvfb.log" 2>&1 3>"$tmp/display" &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$tmp/display" ] && break; sleep 0.1; done
display=:$(head -n1 "$tmp/display")

hide_dotnet=
dotnet_root=$(dirname "$(realpath "$(command -v dotnet 2>/dev/null || echo /usr/share/dotnet/dotnet)")")
if [ -d "$dotnet_root" ] && unshare -m sh -c "mount -t tmpfs none '$dotnet_root'" 2>/dev/null; then hide_dotnet=$dotnet_root; fi

# The player's environment: a home folder, a display, a PATH without dotnet, nothing of .NET's.
run() {
  local line="cd '$game' && exec env -i HOME='$tmp/home' DISPLAY='$display' PATH='$tmp/empty-path' ./Varn $*"
  if [ -n "$hide_dotnet" ]; then
    unshare -m sh -c "mount -t tmpfs none '$hide_dotnet' && $line"
  else
    sh -c "$line"
  fi
}
if [ -n "$hide_dotnet" ]; then echo "check: .NET hidden ($hide_dotnet is an empty folder while the game runs)"
else echo "check: .NET not hidden (this system does not let the check mount over it); PATH and environment are bare"; fi
fail() { echo "check: FAILED: $*" >&2; exit 1; }

version=$(run --version) || fail "--version exited with $?"
case "$version" in "Varn "*) echo "check: $version" ;; *) fail "--version printed \"$version\"" ;; esac

# 1. The window opens, draws the menu and closes cleanly.
run --frames 90 --screenshot "$tmp/menu.png" >"$tmp/window.out" 2>&1 || fail "the window run exited with $? ($(tail -n3 "$tmp/window.out"))"
grep -q 'Desktop host: window "Varn ' "$tmp/window.out" || fail "the window did not say its title"
grep -q 'Desktop host: game shut down after 90 frames' "$tmp/window.out" || fail "the window did not run 90 frames"
[ "$(stat -c %s "$tmp/menu.png")" -gt 20000 ] || fail "the window's screenshot is missing or empty"
[ -f "$tmp/home/.local/share/Varn/sdata_t.dat" ] || fail "the window run kept no save in ~/.local/share/Varn"
echo "check: window opened under Xvfb, 90 frames drawn, screenshot $(stat -c %s "$tmp/menu.png") bytes, save in ~/.local/share/Varn"

# 2. Three levels played headless by the bot.
run --headless --autoplay --runs 3 >"$tmp/headless.out" 2>&1 || fail "the headless run exited with $?"
[ "$(grep -c '"outcome":' "$tmp/headless.out")" -eq 3 ] || fail "the headless run did not report three runs: $(cat "$tmp/headless.out")"
grep -q '"summary":true' "$tmp/headless.out" || fail "the headless run printed no summary"
echo "check: headless --autoplay --runs 3:"
sed 's/^/  /' "$tmp/headless.out"

# 3. Every level can be won.
run --check-levels >"$tmp/levels.out" 2>"$tmp/levels.err" || fail "--check-levels exited with $? ($(cat "$tmp/levels.err"))"
levels=$(grep -c '"winnable":true' "$tmp/levels.out")
[ "$levels" -gt 0 ] && ! grep -q '"winnable":false' "$tmp/levels.out" || fail "--check-levels found a level that cannot be won"
echo "check: --check-levels: all $levels levels winnable"
echo "check: passed"
