#!/usr/bin/env python3
"""The game against an empty Raylib-cs window, every figure in one run.

Builds the game and bench/FrameBaseline in Release, then, the programs taking turns ROUNDS
times, prints the medians of both and their ratio for: each screen's frames with the frame
limiter off (--screen NAME --frames N --frame-stats --no-frame-limit: the median frame, the
share of frames drawn at all and the bytes allocated per frame); the processor a screen at rest
takes with the frame limiter on (REST seconds, from the process's own CPU time, ended by
SIGTERM); start to first frame (--frames 1 --screenshot: wall time and CPU time, process start
to exit) and that run's peak memory; and the longest frame of a start that goes from the
start-up screen to the main menu. Frames in play come from runs in which the real mouse (xdotool) draws a stroke across a
level's board and slides the maps, each screen first left to settle; their row is the 95th
percentile of the frames the game drew against all of the empty window's. The machine's load
average is printed before and after.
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
LINE = re.compile(r"frame-stats: frames (\d+), median ([\d.]+) ms, p95 ([\d.]+) ms, logic ([\d.]+) ms, allocated (\d+) bytes/frame(?:, max ([\d.]+) ms, drawn (\d+))?(?:, drawn p95 ([\d.]+) ms)?")


def progress(chapter_display=1, reduce_motion=False):
    """A player past the tutorial with some levels open on every map (chapter 2's level 3 the one to play)."""
    ints = {"isFirstTime": 1, "IsMainLoaded": 1, "GameMode": 1, "CurrentLevel": 40, "chapterDisplay": chapter_display,
            "eraseTutorial": 1, "eraseTutorialRed": 1, "isHintShown": 1, "IsSound": 1,
            "Chapter": 2, "LevelChallengeChapter2": 3, "Chapter2Record3": 10, "IsFirstCustom": 1}
    if reduce_motion: ints["ReduceMotion"] = 1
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
    ("chapter level (chapter 2, 3)", "ChapterGame", 2),
    ("match (ready boxes)", "Multiplayer", 1),
]


class Run:
    """One run of a program: wall time, CPU time (user + system), peak memory, its frame-stats line."""
    def __init__(self, cmd):
        t0 = time.monotonic()
        p = subprocess.run(["/usr/bin/time", "-f", "maxrss %M cpu %U %S"] + cmd, capture_output=True, text=True)
        self.wall = time.monotonic() - t0
        if p.returncode != 0:
            sys.exit(f"{' '.join(cmd)} failed ({p.returncode}):\n{p.stderr}")
        t = re.search(r"maxrss (\d+) cpu ([\d.]+) ([\d.]+)", p.stderr)
        self.rss = int(t.group(1)) if t else 0
        self.cpu = float(t.group(2)) + float(t.group(3)) if t else 0
        m = LINE.search(p.stdout)
        self.frames = int(m.group(1)) if m else 0
        self.median = float(m.group(2)) if m else None
        self.allocated = int(m.group(5)) if m else 0
        self.max = float(m.group(6)) if m and m.group(6) else None
        self.drawn = int(m.group(7)) if m and m.group(7) else self.frames
        self.p95 = float(m.group(3)) if m else None
        self.drawn_p95 = float(m.group(8)) if m and m.group(8) else self.p95


def frames_run(cmd, frames, rest):
    """A run of cmd with frame stats; a program so fast at rest that its frames end within the
    first second (none counted) runs again with ten times the frames."""
    for _ in range(3):
        r = Run(cmd + ["--frames", str(frames)] + rest)
        if r.frames > 0: return r
        frames *= 10
    return None


class Rest(float):
    """Share of one core at rest, with the frames the program ran after its first second (from its frame stats)."""
    frames = None


def cpu_at_rest(cmd, seconds, settle=6.0):
    """Share of one core the program takes from `settle` s after its start for `seconds` s; ended by SIGTERM."""
    p = subprocess.Popen(cmd + ["--frame-stats"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    def ticks():
        with open(f"/proc/{p.pid}/stat") as f: fields = f.read().rsplit(")", 1)[1].split()
        return int(fields[11]) + int(fields[12])
    try:
        time.sleep(settle)
        a, t0 = ticks(), time.monotonic()
        time.sleep(seconds)
        b, t1 = ticks(), time.monotonic()
    finally:
        p.terminate()
        try: out, _ = p.communicate(timeout=10)
        except subprocess.TimeoutExpired: p.kill(); out = ""
    share = Rest((b - a) / os.sysconf("SC_CLK_TCK") / (t1 - t0))
    m = LINE.search(out or "")
    share.frames = int(m.group(1)) if m else None
    return share


class Pointer:
    """The real mouse over a window with xdotool, in canvas units through the window's letterbox."""
    def __init__(self, pid, size):
        self.window = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(pid)],
                                     capture_output=True, text=True, timeout=30).stdout.split()[0]
        w, h = (int(v) for v in size.split("x"))
        self.scale = min(w / 720, h / 1280)
        self.offset = ((w - 720 * self.scale) // 2, (h - 1280 * self.scale) // 2)

    def at(self, point):
        return [str(round(self.offset[0] + point[0] * self.scale)), str(round(self.offset[1] + point[1] * self.scale))]

    def xdo(self, *args):
        subprocess.run(["xdotool"] + list(args), check=True, timeout=60)

    def click(self, point):
        self.xdo("mousemove", "--window", self.window, *self.at(point), "sleep", "0.05", "click", "1")

    def stroke(self, a, b, steps=90, pause=0.02):
        moves = []
        for k in range(1, steps + 1):
            t = k / steps
            moves += ["mousemove", "--window", self.window, *self.at((a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t)), "sleep", str(pause)]
        self.xdo("mousemove", "--window", self.window, *self.at(a), "sleep", "0.05", "mousedown", "1", *moves, "mouseup", "1")


def positions(root):
    """Canvas points the in-play runs drive the mouse to, from the game itself (bench/Dotwise.Bench positions)."""
    out = subprocess.run(["dotnet", os.path.join(root, "bench/Dotwise.Bench/bin/Release/net10.0/Dotwise.Bench.dll"), "positions"],
                         capture_output=True, text=True, check=True).stdout
    return {name: (float(x), float(y)) for name, x, y in (line.split() for line in out.splitlines() if line.count(" ") == 2)}


def in_play(cmd, size, act, settle=8.0):
    """A run of the game, limiter off, that waits until its screen has settled, plays `act`, and ends by SIGTERM."""
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    try:
        pointer = Pointer(p.pid, size)
        time.sleep(settle)
        act(pointer)
        time.sleep(0.5)
    finally:
        p.terminate()
        out, _ = p.communicate(timeout=20)
    m = LINE.search(out)
    r = Run.__new__(Run)
    r.p95 = float(m.group(3)) if m else None
    r.drawn_p95 = float(m.group(8)) if m and m.group(8) else r.p95
    r.allocated = int(m.group(5)) if m else 0
    r.max = float(m.group(6)) if m and m.group(6) else None
    return r


def in_turns(builds, rounds, measure):
    """measure(game_dll, base_dll) -> (the game's figure, the empty window's), for each build in turn, round after round."""
    out = [([], []) for _ in builds]
    for _ in range(rounds):
        for (game_dll, base_dll), (game, base) in zip(builds, out):
            g, b = measure(game_dll, base_dll)
            game.append(g)
            base.append(b)
    return out


def write_progress(data, display, fresh=False, reduce=False):
    if fresh: shutil.rmtree(data, ignore_errors=True)
    os.makedirs(data, exist_ok=True)
    with open(os.path.join(data, "prefs.json"), "w") as f: json.dump(progress(display, reduce), f)


def load():
    one, five, _ = os.getloadavg()
    return f"load average {one:.1f} (1 min), {five:.1f} (5 min) on {os.cpu_count()} cores"


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--frames", type=int, default=1000)
    ap.add_argument("--size", default="540x960")
    ap.add_argument("--against", metavar="DIR", help="another checkout to measure in the same rounds")
    ap.add_argument("--rest", type=float, default=20, help="seconds of CPU measured at rest (frame limiter on)")
    ap.add_argument("--play", metavar="NAME", help="only the frames in play whose name holds NAME (stroke, slide)")
    a = ap.parse_args()
    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", sys.executable] + sys.argv)

    roots = [("this checkout", ROOT)] + ([(a.against, os.path.abspath(a.against))] if a.against else [])
    for _, root in roots:
        for proj in ("src/Dotwise", "bench/FrameBaseline"):
            subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", os.path.join(root, proj)], check=True, stdout=subprocess.DEVNULL)
    builds = [programs(root) for _, root in roots]
    subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", os.path.join(ROOT, "bench/Dotwise.Bench")], check=True, stdout=subprocess.DEVNULL)
    at = positions(ROOT)

    work = tempfile.mkdtemp(prefix="dotwise-frames-")
    shot = os.path.join(work, "shot.png")
    common = ["--frames", str(a.frames), "--frame-stats", "--no-frame-limit", "--size", a.size, "--screenshot", shot]
    print(f"{a.rounds} rounds at {a.size}; medians of the rounds; {load()}\n")
    def row(name, pairs, fmt="{:9.2f}", scale=1.0, note=""):
        line = f"{name:34}"
        for game, base in pairs:
            game, base = [v for v in game if v is not None], [v for v in base if v is not None]
            if not game or not base:
                line += f"{'-':>27}"  # an older build that does not report this
                continue
            g, b = statistics.median(game) * scale, statistics.median(base) * scale
            line += fmt.format(g) + fmt.replace("9", "10").format(b) + (f"{g / b:8.2f}" if b else f"{'-':>8}")
        print(line + note)
    head = f"{'':34}" + "".join(f"{'game':>9}{'empty':>10}{'ratio':>8}" for _ in builds)
    if len(builds) > 1: head += "\n" + f"{'':34}" + "".join(f"{label[-26:]:>27}" for label, _ in roots)
    try:
        if not a.play:
            print(f"Frames with the frame limiter off ({a.frames} frames; ms a frame, at rest a frame that draws nothing counts as one)")
            print(head)
        drawn_lines, alloc_lines = [], []
        for name, screen, display in ([] if a.play else SCREENS):
            data = os.path.join(work, f"{screen}{display}")
            def frames(game_dll, base_dll):
                write_progress(data, display)
                return (frames_run(["dotnet", game_dll, "--data-dir", data, "--screen", screen], a.frames, common[2:]),
                        frames_run(["dotnet", base_dll], a.frames, common[2:]))
            runs = in_turns(builds, a.rounds, frames)
            if any(r is None for game, base in runs for r in game + base):
                sys.exit(f"{name}: no frames after the first second; give more --frames")
            row(name, [([r.median for r in g], [r.median for r in b]) for g, b in runs])
            drawn_lines.append(f"{name:34}" + "".join(f"{statistics.median(r.drawn / r.frames for r in g) * 100:8.1f} %" for g, _ in runs))
            alloc_lines.append(f"{name:34}" + "".join(f"{statistics.median(r.allocated for r in g):8.0f} B" for g, _ in runs))
        if not a.play:
            print("\nShare of those frames the game drew and showed (the others looked like the frame before)")
            print("\n".join(drawn_lines))
            print("\nBytes allocated per frame in the window (after the first second)")
            print("\n".join(alloc_lines))

        # Frames in play, limiter off: the screen settles first, then the real mouse plays on it.
        plays = [
            ("stroke across the board", "EndLessGameMode", 1,
             lambda ptr: [ptr.stroke(at["dot15"], at["dot21"]), ptr.stroke(at["dot21"], at["dot15"])]),
            ("map slide, Tree map <-> chapter 2", "LevelSelection", 1,
             lambda ptr: [(ptr.click(at["RightArrow1"]), time.sleep(1.5), ptr.click(at["LeftArrow1"]), time.sleep(1.5)) for _ in range(2)]),
        ]
        plays = [p for p in plays if not a.play or a.play in p[0]]
        print(f"\nFrames in play, frame limiter off (95th percentile of the frames the game drew, against all of the empty window's; ms)")
        print(head)
        play_alloc = []
        for name, screen, display, act in plays:
            data = os.path.join(work, f"play-{screen}")
            def played(game_dll, base_dll):
                write_progress(data, display)
                game = in_play(["dotnet", game_dll, "--data-dir", data, "--screen", screen, "--size", a.size, "--no-frame-limit",
                                "--frame-stats", "--frames", "1000000"], a.size, act)
                return game, frames_run(["dotnet", base_dll], a.frames, common[2:])
            runs = in_turns(builds, a.rounds, played)
            row(name, [([r.drawn_p95 for r in g], [r.p95 for r in b]) for g, b in runs])
            play_alloc.append(f"{name:34}" + "".join(f"{statistics.median(r.allocated for r in g):8.0f} B" for g, _ in runs))
        print("\nBytes allocated per frame in play (the whole run after the first second)")
        print("\n".join(play_alloc))
        if a.play:
            print(f"\n{load()}")
            return

        print(f"\nProcessor at rest with the frame limiter on ({a.rest:.0f} s from 6 s after the start; % of one core)")
        print(head)
        wakes = []
        for name, screen, display, reduce in [("main menu", "MainMenu", 1, False), ("main menu, motion reduced", "MainMenu", 1, True),
                                              ("Tree map, motion reduced", "LevelSelection", 1, True),
                                              ("level (Thinkster 40)", "EndLessGameMode", 1, False)]:
            data = os.path.join(work, f"rest-{screen}")
            def shares(game_dll, base_dll):
                write_progress(data, display, reduce=reduce)
                return (cpu_at_rest(["dotnet", game_dll, "--data-dir", data, "--screen", screen, "--size", a.size], a.rest),
                        cpu_at_rest(["dotnet", base_dll, "--frames", "100000000", "--size", a.size], a.rest))
            rests = in_turns(builds, a.rounds, shares)
            row(name, rests, fmt="{:9.1f}", scale=100)
            wakes.append(f"{name:34}" + "".join(f"{statistics.median(r.frames for r in g if r.frames is not None):8.0f}  " for g, _ in rests))
        print(f"\nFrames those runs ran after their first second ({a.rest + 6:.0f} s in all; the game's own count)")
        print("\n".join(wakes))

        # Start to first frame (and a screenshot, both alike): wall time, CPU time and peak memory of that run.
        data = os.path.join(work, "first")
        def start(game_dll, base_dll):
            shutil.rmtree(data, ignore_errors=True)
            return (Run(["dotnet", game_dll, "--data-dir", data, "--frames", "1", "--screenshot", shot, "--size", a.size]),
                    Run(["dotnet", base_dll, "--frames", "1", "--screenshot", shot, "--size", a.size]))
        starts = in_turns(builds, max(5, a.rounds), start)
        print("\nStart to first frame (--frames 1 --screenshot, process start to exit)")
        print(head)
        for name, figure, fmt, scale in [("wall time (ms)", "wall", "{:9.0f}", 1000), ("CPU time (ms)", "cpu", "{:9.0f}", 1000),
                                         ("peak memory (MB)", "rss", "{:9.1f}", 1 / 1024)]:
            row(name, [([getattr(r, figure) for r in g], [getattr(r, figure) for r in b]) for g, b in starts], fmt=fmt, scale=scale)

        # The longest frame of a start: the start-up screen hands over to the main menu after 2 s.
        data = os.path.join(work, "longest")
        def longest(game_dll, base_dll):
            # A player's start after the first: the start-up profile holds what a start to the
            # main menu compiled (the start rows above end at frame 1 and leave a shorter one).
            game = ["dotnet", game_dll, "--data-dir", data, "--frames", "300", "--frame-stats", "--screenshot", shot, "--size", a.size]
            write_progress(data, 1, fresh=True)
            Run(game)
            write_progress(data, 1, fresh=True)
            return (Run(game).max, Run(["dotnet", base_dll, "--frames", "300", "--frame-stats", "--screenshot", shot, "--size", a.size]).max)
        longest = in_turns(builds, a.rounds, longest)
        data = os.path.join(work, "editor")
        def editor(game_dll, base_dll):
            # The main menu's Custom button opens the level editor (a player who has been there before).
            write_progress(data, 1)
            # A screenshot run never rests, so its longest frame is one that ran, not a rest.
            game = in_play(["dotnet", game_dll, "--data-dir", data, "--screen", "MainMenu", "--size", a.size, "--frame-stats", "--frames", "600",
                            "--screenshot", shot],
                           a.size, lambda ptr: (ptr.click(at["CustomBtn"]), time.sleep(3)), settle=3)
            return game.max, Run(["dotnet", base_dll, "--frames", "400", "--frame-stats", "--screenshot", shot, "--size", a.size]).max
        editor = in_turns(builds, a.rounds, editor)
        print("\nThe longest frame after the first second, frame limiter on (ms)")
        print(head)
        row("start-up to main menu", longest)
        row("main menu to the level editor", editor)
        print(f"\n{load()}")
    finally:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
