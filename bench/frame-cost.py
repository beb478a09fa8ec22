#!/usr/bin/env python3
"""CPU per frame of the game's window against the bare program, side by side under one Xvfb.

Each scene is run for a short and a long number of frames; the difference of the process's CPU time
(user + system, from /proc/<pid>/stat at exit via wait4) over the difference of frames is the CPU of a
steady frame, start-up left out. The bare program is timed the same way in alternation, and the ratio
is taken pair by pair; the median is printed.

Usage: bench/frame-cost.py [--game DIR] [--bare DIR] [--pairs N] [--short N] [--long N] [SCENE ...]
  DIR holds the built Varn (default desktop/bin/Release/net10.0) or Varn.BareFrame
  (default bench/bare-frame/bin/Release/net10.0); build them with `dotnet build -c Release`.
  SCENE: menu1 menu14 menu29 run1 run14 run29 showcase (default: all).
Extra game options (e.g. --msaa off, which is also the default on this machine) go after `--`.
"""
import json, os, resource, shutil, statistics, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SCENES = ["menu1", "menu14", "menu29", "run1", "run14", "run29", "showcase"]


def save_for(level, folder, game):
    """A data folder whose record stands at the level, strong enough that the bot's run lasts."""
    record = {"data": {"levelsData": [{"level": i + 1, "score": 3} for i in range(level - 1)],
                       "power": 60 if level > 20 else 5, "income": 3, "coins": 100}}
    path = os.path.join(folder, "record.json")
    with open(path, "w") as f:
        json.dump(record, f)
    subprocess.run([game, "--data-dir", folder, "--import-save", path], check=True, stdout=subprocess.DEVNULL)


def cpu_of(command, env):
    """CPU seconds (user + system) of the finished child and its threads."""
    before = resource.getrusage(resource.RUSAGE_CHILDREN)
    subprocess.run(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
    after = resource.getrusage(resource.RUSAGE_CHILDREN)
    return (after.ru_utime - before.ru_utime) + (after.ru_stime - before.ru_stime)


def per_frame(command, env, short, long):
    return (cpu_of(command + ["--frames", str(long)], env) - cpu_of(command + ["--frames", str(short)], env)) / (long - short)


def main(argv):
    game_dir = os.path.join(ROOT, "desktop/bin/Release/net10.0")
    bare_dir = os.path.join(ROOT, "bench/bare-frame/bin/Release/net10.0")
    pairs, short, long, scenes, extra = 3, 120, 480, [], []
    i = 0
    while i < len(argv):
        a = argv[i]
        if a == "--":
            extra = argv[i + 1:]
            break
        if a in ("--game", "--bare", "--pairs", "--short", "--long"):
            v = argv[i + 1]
            i += 2
            if a == "--game": game_dir = v
            elif a == "--bare": bare_dir = v
            elif a == "--pairs": pairs = int(v)
            elif a == "--short": short = int(v)
            else: long = int(v)
            continue
        scenes.append(a)
        i += 1
    scenes = scenes or SCENES
    # The program was first named Varn.Desktop; either build can be timed.
    game = next((p for p in (os.path.join(game_dir, n) for n in ("Varn", "Varn.Desktop")) if os.path.exists(p)), os.path.join(game_dir, "Varn"))
    bare = [os.path.join(bare_dir, "Varn.BareFrame"), "--msaa", "off"]
    work = tempfile.mkdtemp(prefix="frame-cost-")
    read, write = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", "540x960x24", "-nolisten", "tcp"],
                            pass_fds=[write], stderr=subprocess.DEVNULL)
    os.close(write)
    display = os.read(read, 64).decode().strip()
    env = dict(os.environ, DISPLAY=":" + display)
    env.pop("WAYLAND_DISPLAY", None)
    try:
        print(f"{'scene':10} {'game ms':>8} {'bare ms':>8} {'ratio':>6}   (median of {pairs} pairs, frames {short}..{long})")
        for scene in scenes:
            folder = os.path.join(work, scene)
            os.makedirs(folder)
            command = [game, "--data-dir", folder, "--msaa", "off", "--fps", "60", "--seed", "1"] + extra
            if scene == "showcase":
                command.append("--showcase")
            else:
                save_for(int(scene.removeprefix("menu").removeprefix("run")), folder, game)
                if scene.startswith("run"):
                    command.append("--autoplay")
            rows = []
            for _ in range(pairs):
                g = per_frame(command, env, short, long)
                b = per_frame(bare, env, short, long)
                rows.append((g, b, g / b))
            g, b, r = (statistics.median(x[k] for x in rows) for k in range(3))
            spread = f"{min(x[2] for x in rows):.2f}-{max(x[2] for x in rows):.2f}"
            print(f"{scene:10} {g * 1000:8.2f} {b * 1000:8.2f} {r:6.2f}   ratios {spread}", flush=True)
    finally:
        xvfb.terminate()
        xvfb.wait()
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main(sys.argv[1:])
