#!/usr/bin/env python3
"""Frame time of each screen of the game against an empty Raylib-cs window, in one run.

Builds the game and bench/FrameBaseline in Release, then for each screen runs the game
(--screen NAME --frames N --frame-stats --no-frame-limit) and the empty window in turn,
ROUNDS times, and prints the medians and their ratio. It also times start to first frame
(--frames 1 --screenshot) and the peak memory (maximum resident set) of both.
With --against DIR, another checkout of the game (an older commit, say) is built and measured
in the same rounds, its game and its own empty window taking turns with these, so a change is
seen before and after on the same machine at the same moment.
Needs an X display; without DISPLAY it runs itself under xvfb-run (one display for all).

    python3 bench/measure-frames.py [--rounds 3] [--frames 600] [--size 540x960] [--against DIR]
"""
import argparse, json, os, re, shutil, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def programs(root):
    """The game and the empty window of the checkout at root."""
    return (os.path.join(root, "src/Dotwise/bin/Release/net10.0/Dotwise.dll"),
            os.path.join(root, "bench/FrameBaseline/bin/Release/net10.0/FrameBaseline.dll"))
LINE = re.compile(r"frame-stats: frames (\d+), median ([\d.]+) ms, p95 ([\d.]+) ms, logic ([\d.]+) ms, allocated (\d+) bytes/frame")


def progress(chapter_display=1):
    """A player past the tutorial with some levels open on every map."""
    ints = {"isFirstTime": 1, "IsMainLoaded": 1, "GameMode": 1, "CurrentLevel": 40, "chapterDisplay": chapter_display,
            "eraseTutorial": 1, "eraseTutorialRed": 1, "isHintShown": 1, "IsSound": 1}
    for n in range(1, 8): ints[f"TreeLevelUnlock{n}"] = 1
    for c in (1, 2, 3):
        for n in range(1, 10): ints[f"Chapter{c}LevelUnlock{n}"] = 1
    for n in range(1, 41): ints[f"LevelUnlock{n}"] = 1
    return {"int": ints, "float": {}, "text": {}}


# name shown, screen opened, chapter display
SCREENS = [
    ("start-up", "Preload", 1),
    ("main menu", "MainMenu", 1),
    ("Tree map", "LevelSelection", 1),
    ("chapter 2 map", "LevelSelection", 2),
    ("chapter 3 map", "LevelSelection", 3),
    ("level (Thinkster 40)", "EndLessGameMode", 1),
    ("match (ready boxes)", "Multiplayer", 1),
]


def run(cmd):
    t0 = time.monotonic()
    p = subprocess.run(["/usr/bin/time", "-f", "maxrss %M"] + cmd, capture_output=True, text=True)
    wall = time.monotonic() - t0
    m = LINE.search(p.stdout)
    rss = re.search(r"maxrss (\d+)", p.stderr)
    if p.returncode != 0:
        sys.exit(f"{' '.join(cmd)} failed ({p.returncode}):\n{p.stderr}")
    return wall, (float(m.group(2)) if m and int(m.group(1)) > 0 else None), int(rss.group(1)) if rss else 0


def frame_ms(cmd, frames, rest):
    """The median frame of cmd; a program so fast at rest that its frames end within the first
    second (none counted) runs again with ten times the frames."""
    for _ in range(3):
        ms = run(cmd + ["--frames", str(frames)] + rest)[1]
        if ms is not None: return ms
        frames *= 10
    return None


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--frames", type=int, default=1000)
    ap.add_argument("--size", default="540x960")
    ap.add_argument("--against", metavar="DIR", help="another checkout to measure in the same rounds")
    a = ap.parse_args()
    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", sys.executable] + sys.argv)

    roots = [("this checkout", ROOT)] + ([(a.against, os.path.abspath(a.against))] if a.against else [])
    for _, root in roots:
        for proj in ("src/Dotwise", "bench/FrameBaseline"):
            subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", os.path.join(root, proj)], check=True, stdout=subprocess.DEVNULL)
    builds = [programs(root) for _, root in roots]

    work = tempfile.mkdtemp(prefix="dotwise-frames-")
    shot = os.path.join(work, "shot.png")
    common = ["--frames", str(a.frames), "--frame-stats", "--no-frame-limit", "--size", a.size, "--screenshot", shot]
    print(f"{a.rounds} rounds of {a.frames} frames at {a.size}, frame limiter off; medians of the rounds\n")
    print(f"{'screen':24}" + "".join(f"{'game ms':>9}{'empty ms':>10}{'ratio':>8}" for _ in builds))
    if len(builds) > 1: print(f"{'':24}" + "".join(f"{label[-26:]:>27}" for label, _ in roots))
    try:
        for name, screen, display in SCREENS:
            data = os.path.join(work, f"{screen}{display}")
            os.makedirs(data, exist_ok=True)
            times = [([], []) for _ in builds]
            for _ in range(a.rounds):
                for (game_dll, base_dll), (game, base) in zip(builds, times):
                    with open(os.path.join(data, "prefs.json"), "w") as f: json.dump(progress(display), f)
                    game.append(frame_ms(["dotnet", game_dll, "--data-dir", data, "--screen", screen], a.frames, common[2:]))
                    base.append(frame_ms(["dotnet", base_dll], a.frames, common[2:]))
            line = f"{name:24}"
            for game, base in times:
                if None in game or None in base:
                    sys.exit(f"{name}: no frames after the first second; give more --frames")
                g, b = statistics.median(game), statistics.median(base)
                line += f"{g:9.2f}{b:10.2f}{g / b:8.2f}"
            print(line)

        # Start to first frame (and a screenshot, both alike) and peak memory over a 600-frame run.
        data = os.path.join(work, "first")
        starts, mem = [([], []) for _ in builds], [([], []) for _ in builds]
        for _ in range(max(5, a.rounds)):
            for (game_dll, base_dll), (game, base) in zip(builds, starts):
                shutil.rmtree(data, ignore_errors=True)
                game.append(run(["dotnet", game_dll, "--data-dir", data, "--frames", "1", "--screenshot", shot, "--size", a.size])[0])
                base.append(run(["dotnet", base_dll, "--frames", "1", "--screenshot", shot, "--size", a.size])[0])
        for _ in range(a.rounds):
            for (game_dll, base_dll), (game, base) in zip(builds, mem):
                game.append(run(["dotnet", game_dll, "--data-dir", data, "--screen", "MainMenu"] + common)[2])
                base.append(run(["dotnet", base_dll] + common)[2])
        print()
        line = f"{'start to first frame':24}"
        for game, base in starts:
            g, b = statistics.median(game), statistics.median(base)
            line += f"{g * 1000:9.0f}{b * 1000:10.0f}{g / b:8.2f}"
        print(line + "   (ms, process start to exit after frame 1)")
        line = f"{'peak memory':24}"
        for game, base in mem:
            g, b = statistics.median(game), statistics.median(base)
            line += f"{g / 1024:9.1f}{b / 1024:10.1f}{g / b:8.2f}"
        print(line + "   (MB, maximum resident set)")
    finally:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
