#!/usr/bin/env python3
"""Start to first frame of the released game against the bare program, both under one Xvfb.

Each run starts the program with `--frames 1` and times, from the moment it is started, the line each prints
once its first frame is on the screen ("Desktop host: first frame ..." and "Bare frame: first frame drawn");
the process is then left to finish. The two are started in turn, A B A B ..., after warm-up runs (which also
fill the game's cache of its font atlas, as a player's first start does), and the ratio is taken pair by pair.
Prints each one's median, minimum and maximum, and the median of the ratios.

Usage: bench/start-ratio.py [--game FILE] [--bare FILE] [--pairs N] [--warmup N]
  FILE is a published executable; by default the linux-x64 releases of both, published the same way:
    dotnet publish desktop -c Release -r linux-x64
    dotnet publish bench/bare-frame -c Release -r linux-x64
"""
import argparse, os, shutil, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PUBLISHED = os.path.join("bin", "Release", "net10.0", "linux-x64", "publish")
GAME_LINE = "Desktop host: first frame"
BARE_LINE = "Bare frame: first frame drawn"


def xvfb():
    """A virtual display of the window's size; its number comes back once it listens."""
    read, write = os.pipe()
    server = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", "540x960x24", "-nolisten", "tcp"],
                              pass_fds=[write], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write)
    with os.fdopen(read) as f:
        number = f.readline().strip()
    if not number:
        sys.exit("start-ratio: Xvfb did not start")
    return server, ":" + number


def first_frame(command, line, env):
    """Seconds from starting the command to the line that says its first frame was shown."""
    started = time.perf_counter()
    child = subprocess.Popen(command, env=env, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    seen = None
    for text in child.stdout:
        if seen is None and text.startswith(line):
            seen = time.perf_counter() - started
    if child.wait() != 0 or seen is None:
        sys.exit(f"start-ratio: {' '.join(command)} exited with {child.returncode}" + ("" if seen else " before its first frame"))
    return seen


def figures(values):
    return f"median {statistics.median(values) * 1000:6.1f} ms   min {min(values) * 1000:6.1f}   max {max(values) * 1000:6.1f}"


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--game", default=os.path.join(ROOT, "desktop", PUBLISHED, "Varn"))
    parser.add_argument("--bare", default=os.path.join(ROOT, "bench", "bare-frame", PUBLISHED, "Varn.BareFrame"))
    parser.add_argument("--pairs", type=int, default=20)
    parser.add_argument("--warmup", type=int, default=2)
    args = parser.parse_args()
    for path in (args.game, args.bare):
        if not os.access(path, os.X_OK):
            sys.exit(f"start-ratio: {path} is missing: publish it first (see --help)")

    data = tempfile.mkdtemp(prefix="varn-start-")
    server, display = xvfb()
    env = dict(os.environ, DISPLAY=display)
    env.pop("WAYLAND_DISPLAY", None)
    game = [args.game, "--frames", "1", "--data-dir", data]
    bare = [args.bare, "--frames", "1"]
    try:
        for _ in range(args.warmup):
            first_frame(game, GAME_LINE, env)
            first_frame(bare, BARE_LINE, env)
        a, b = [], []
        for _ in range(args.pairs):
            a.append(first_frame(game, GAME_LINE, env))
            b.append(first_frame(bare, BARE_LINE, env))
    finally:
        server.terminate()
        server.wait()
        shutil.rmtree(data, ignore_errors=True)
    ratios = [x / y for x, y in zip(a, b)]
    print(f"start to first frame under Xvfb, {args.pairs} pairs after {args.warmup} warm-up pairs")
    print(f"  game  {figures(a)}   ({' '.join(game[:1])})")
    print(f"  bare  {figures(b)}   ({' '.join(bare[:1])})")
    print(f"  game / bare: median of the pair ratios {statistics.median(ratios):.3f} "
          f"(min {min(ratios):.3f}, max {max(ratios):.3f}); ratio of the medians {statistics.median(a) / statistics.median(b):.3f}")


if __name__ == "__main__":
    main()
