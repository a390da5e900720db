#!/usr/bin/env python3
"""The game against an empty Raylib-cs window, every figure in one run.

Builds the game and bench/FrameBaseline in Release, then, the programs taking turns ROUNDS
times, prints the medians of both and their ratio for: each screen's frames with the frame
limiter off in its first seconds, while its highlights still move (--screen NAME --frames N
--frame-stats --no-frame-limit: the median frame, the share of frames drawn at all and the bytes
allocated per frame); the same screens once settled (SETTLE s after the first frame, for WINDOW
s, counted by the game from then on: DOTWISE_FRAME_STATS_FROM), both in a screenshot run, which
keeps the frames going, and as a player's window runs them, which waits for input or the next
timed change (frames a second and the share of a core); the processor a screen at rest
takes with the frame limiter on (REST seconds, from the process's own CPU time, ended by
SIGTERM); start to first frame (--frames 1 --screenshot: wall time and CPU time, process start
to exit) and that run's peak memory; and the longest frame of a start that goes from the
start-up screen to the main menu. Frames in play come from runs in which the real mouse (xdotool) draws a stroke across a
level's board, slides the maps and solves a Casual level through its fade to the end panel, and
the mouse and the keyboard pen draw on both halves of a match at once, each screen first left to
settle; their row is the 95th percentile of the frames the game drew from just before the play
against all of the empty window's. The machine's load average is printed before and after.
With --against DIR, another checkout of the game (an older commit, say) is built and measured
in the same rounds, its game and its own empty window taking turns with these, so a change is
seen before and after on the same machine at the same moment.
Needs an X display; without DISPLAY it runs itself under xvfb-run (one display for all).

    python3 bench/measure-frames.py [--rounds 3] [--frames 600] [--size 540x960] [--against DIR]
        [--settle 10] [--window 5] [--rest 20] [--play NAME] [--only frames,play,rest,start,longest]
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


class Stats:
    """A program's frame-stats line: frames counted, median, p95, bytes a frame, longest, frames drawn, their p95."""
    def __init__(self, out):
        m = LINE.search(out or "")
        self.frames = int(m.group(1)) if m else 0
        self.median = float(m.group(2)) if m else None
        self.allocated = int(m.group(5)) if m else 0
        self.max = float(m.group(6)) if m and m.group(6) else None
        self.drawn = int(m.group(7)) if m and m.group(7) else self.frames
        self.p95 = float(m.group(3)) if m else None
        self.drawn_p95 = float(m.group(8)) if m and m.group(8) else self.p95


class Run(Stats):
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
        super().__init__(p.stdout)


# The game counts its frame stats from a later second with this set (a screen measured once settled).
FROM = "DOTWISE_FRAME_STATS_FROM"


def counts_from(root):
    """Whether the checkout's game can count its frame stats from a later second (an older one counts from the first)."""
    try:
        with open(os.path.join(root, "src/Dotwise.Raylib/FrameStats.cs")) as f: return FROM in f.read()
    except OSError: return False


def cpu_ticks(pid):
    with open(f"/proc/{pid}/stat") as f: fields = f.read().rsplit(")", 1)[1].split()
    return int(fields[11]) + int(fields[12])


def window_of(pid):
    """The program's window, once it shows (xdotool)."""
    return subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(pid)],
                          capture_output=True, text=True, timeout=30).stdout.split()[0]


def timed_run(cmd, start, seconds, count_from=None):
    """A run of cmd from `start` s after its window shows for `seconds` s, ended by SIGTERM: its frame-stats
    (counted from `count_from` s after its first frame, where given) with `.share` (of one core over those
    seconds, from the process's own CPU time) and `.rate` (frames counted a second over them)."""
    env = dict(os.environ, **({FROM: f"{count_from:g}"} if count_from is not None else {}))
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)
    try:
        window_of(p.pid)
        time.sleep(start)
        a, t0 = cpu_ticks(p.pid), time.monotonic()
        time.sleep(seconds)
        b, t1 = cpu_ticks(p.pid), time.monotonic()
    finally:
        p.terminate()
        try: out, _ = p.communicate(timeout=20)
        except subprocess.TimeoutExpired: p.kill(); out = ""
    r = Stats(out)
    r.share = (b - a) / os.sysconf("SC_CLK_TCK") / (t1 - t0)
    r.rate = r.frames / (t1 - t0)
    return r


def frames_run(cmd, frames, rest):
    """A run of cmd with frame stats; a program so fast at rest that its frames end within the
    first second (none counted) runs again with ten times the frames (up to the game's most)."""
    while True:
        r = Run(cmd + ["--frames", str(frames)] + rest)
        if r.frames > 0: return r
        if frames >= 1_000_000: return None
        frames = min(frames * 10, 1_000_000)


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
    """The real mouse (and keyboard) over a window with xdotool, in canvas units through the window's letterbox."""
    def __init__(self, pid, size):
        self.window = window_of(pid)
        w, h = (int(v) for v in size.split("x"))
        self.scale = min(w / 720, h / 1280)
        self.offset = ((w - 720 * self.scale) // 2, (h - 1280 * self.scale) // 2)

    def at(self, point):
        return [str(round(self.offset[0] + point[0] * self.scale)), str(round(self.offset[1] + point[1] * self.scale))]

    def xdo(self, *args):
        subprocess.run(["xdotool"] + list(args), check=True, timeout=60)

    def click(self, point):
        self.xdo("mousemove", "--window", self.window, *self.at(point), "sleep", "0.05", "click", "1")

    def keys(self, *names, delay=0.05):
        """Presses and lets go of each key in turn, with the window given the keyboard first."""
        self.xdo("windowfocus", "--sync", self.window)
        for k in names: self.xdo("key", k, "sleep", str(delay))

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


def in_play(cmd, size, act, settle=8.0, count_from=None):
    """A run of the game, limiter off, that waits until its screen has settled, plays `act`, and ends by SIGTERM;
    its frames counted from `count_from` s after the first frame where given (else from the first second)."""
    env = dict(os.environ, **({FROM: f"{count_from:g}"} if count_from is not None else {}))
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)
    try:
        pointer = Pointer(p.pid, size)
        time.sleep(settle)
        act(pointer)
        time.sleep(0.5)
    finally:
        p.terminate()
        out, _ = p.communicate(timeout=20)
    return Stats(out)


def solve(ptr, strokes):
    """Draws a level's figure with the mouse, one stroke a segment, then waits out its fade to the end panel."""
    for a, b in strokes: ptr.stroke(a, b, steps=8, pause=0.01)
    time.sleep(4)


def both_pens(ptr, at):
    """Both players ready (K, S), then player 1 draws with the mouse while player 2's pen (S held) walks its board."""
    ptr.keys("k", "s")
    time.sleep(2.5)
    walk = []
    for k in "dddwaaaaaaxxddddddwaaa":
        walk += ["key", k, "sleep", "0.15"]
    pen = subprocess.Popen(["xdotool", "keydown", "s", "sleep", "0.05"] + walk + ["keyup", "s"])
    try:
        ptr.stroke(at["match8"], at["match14"], steps=60, pause=0.02)
        ptr.stroke(at["match15"], at["match21"], steps=60, pause=0.02)
    finally:
        pen.wait(timeout=60)


def in_turns(builds, rounds, measure):
    """measure(game_dll, base_dll) -> (the game's figure, the empty window's), for each build in turn, round after round."""
    out = [([], []) for _ in builds]
    for _ in range(rounds):
        for (game_dll, base_dll), (game, base) in zip(builds, out):
            g, b = measure(game_dll, base_dll)
            game.append(g)
            base.append(b)
    return out


def write_progress(data, display, fresh=False, reduce=False, more=None):
    if fresh: shutil.rmtree(data, ignore_errors=True)
    os.makedirs(data, exist_ok=True)
    prefs = progress(display, reduce)
    prefs["int"].update(more or {})
    with open(os.path.join(data, "prefs.json"), "w") as f: json.dump(prefs, f)


def load():
    one, five, _ = os.getloadavg()
    return f"load average {one:.1f} (1 min), {five:.1f} (5 min) on {os.cpu_count()} cores"


# The screens measured at rest once settled (all but the start-up screen, which leaves, and the match, which changes nothing).
SETTLED = ("main menu", "Tree map", "chapter 2 map", "chapter 3 map", "level (Thinkster 40)", "chapter level (chapter 2, 3)")


def frames_part(a, builds, later, work, common, row, figures, head, short):
    """Each screen's frames, limiter off: in its first seconds, and once it has settled, both with its frames kept
    going and as a player's window runs it; the empty window's frames beside them in the same round."""
    print(f"Frames with the frame limiter off, first seconds (highlights moving; {a.frames} frames from the first second;"
          " ms a frame, a frame that draws nothing counts as one)")
    print(head)
    moving, kept, player = {}, {}, {}
    for name, screen, display in SCREENS:
        data = os.path.join(work, f"{screen}{display}")
        settles = name in SETTLED
        def frames(game_dll, base_dll):
            game = ["dotnet", game_dll, "--data-dir", data, "--screen", screen]
            write_progress(data, display)
            first = frames_run(game, a.frames, common[2:])
            base = frames_run(["dotnet", base_dll], a.frames, common[2:])
            if not settles: return (first, None, None, None), base
            # A screenshot run never rests: every frame runs, drawn only where it changes.
            write_progress(data, display)
            kept = timed_run(game + ["--frames", "1000000", "--frame-stats", "--no-frame-limit", "--size", a.size, "--screenshot", common[-1]],
                             a.settle, a.window, count_from=a.settle) if later[game_dll] else None
            # As a player's window: once frames come out the same it waits for input or the next timed change.
            write_progress(data, display)
            player = timed_run(game + ["--frame-stats", "--no-frame-limit", "--size", a.size], a.settle, a.window,
                               count_from=a.settle if later[game_dll] else None)
            empty = timed_run(["dotnet", base_dll, "--frames", "100000000", "--no-frame-limit", "--size", a.size], 1.0, a.window)
            return (first, kept, player, empty), base
        runs = in_turns(builds, a.rounds, frames)
        if any(g[0] is None or r is None for game, base in runs for g, r in zip(game, base)):
            sys.exit(f"{name}: no frames after the first second; give more --frames")
        row(name, [([g[0].median for g in game], [r.median for r in base]) for game, base in runs])
        moving[name] = [([g[0].drawn / g[0].frames for g in game], [g[0].allocated for g in game]) for game, _ in runs]
        if settles:
            kept[name] = [([g[1].median if g[1] else None for g in game], [r.median for r in base],
                           [g[1].drawn / g[1].frames if g[1] and g[1].frames else None for g in game],
                           [g[1].allocated if g[1] else None for g in game]) for game, base in runs]
            player[name] = [([g[2].rate if later[game_dll] else None for g in game], [1000 / r.median for r in base],
                             [g[2].share for g in game], [g[3].share for g in game])
                            for (game_dll, _), (game, base) in zip(builds, runs)]
    print("\nShare of those frames the game drew and showed (the others looked like the frame before)" + ("\n" + short if short else ""))
    for name, per in moving.items(): print(figures(name, [[v * 100 for v in d] for d, _ in per], "{:8.1f} %"))
    print("\nBytes allocated per frame in those frames (from the first second)" + ("\n" + short if short else ""))
    for name, per in moving.items(): print(figures(name, [b for _, b in per], "{:8.0f} B"))

    print(f"\nFrames at rest, limiter off, settled: from {a.settle:g} s after the first frame for {a.window:g} s, the frames kept going"
          " (a screenshot run never rests; ms a frame, most draw nothing), against the empty window's frame above")
    print(head)
    for name, per in kept.items(): row(name, [(g, b) for g, b, _, _ in per])
    print("\nShare of those frames drawn, and their bytes a frame" + ("\n" + short if short else ""))
    for name, per in kept.items():
        print(figures(name, [[v * 100 if v is not None else None for v in d] for _, _, d, _ in per], "{:8.1f} %")
              + "   " + figures("", [b for _, _, _, b in per], "{:8.0f} B").strip())
    print(f"\nAt rest, limiter off, settled, as a player's window runs it (no screenshot: after frames come out the same for"
          f" half a second it waits for input or the next timed change): frames a second from {a.settle:g} s for {a.window:g} s"
          " (the empty window: 1000 / its median frame)")
    print(head)
    for name, per in player.items(): row(name, [(g, b) for g, b, _, _ in per], fmt="{:9.1f}")
    print(f"\nThe same runs' processor, % of one core (the empty window, limiter off, from 1 s after its window showed for {a.window:g} s)")
    print(head)
    for name, per in player.items(): row(name, [(g, b) for _, _, g, b in per], fmt="{:9.1f}", scale=100)


def play_part(a, builds, later, work, common, at, row, figures, head, short):
    """Frames in play, limiter off: the screen settles first, then the real mouse (and keyboard) plays on it."""
    settle = 8.0
    ends = sorted((k for k in at if k.startswith("end") and k.endswith("a")), key=lambda k: int(k[3:-1]))
    plays = [
        # name, screen, chapter display, more progress, the play, counted from (s after the first frame)
        ("stroke across the board", "EndLessGameMode", 1, None,
         lambda ptr: [ptr.stroke(at["dot15"], at["dot21"]), ptr.stroke(at["dot21"], at["dot15"])], settle - 0.5),
        ("map slide, Tree map <-> chapter 2", "LevelSelection", 1, None,
         lambda ptr: [(ptr.click(at["RightArrow1"]), time.sleep(1.5), ptr.click(at["LeftArrow1"]), time.sleep(1.5)) for _ in range(2)], settle - 0.5),
        ("level end: Casual 5 solved, fade", "EndLessGameMode", 1, {"GameMode": 2, "CurrentLevelTimeAttack": 5},
         lambda ptr: solve(ptr, [(at[k], at[k[:-1] + "b"]) for k in ends]), settle - 0.5),
        ("match, both pens drawing", "Multiplayer", 1, None, lambda ptr: both_pens(ptr, at), settle + 2.2),
    ]
    plays = [p for p in plays if not a.play or a.play in p[0]]
    print(f"\nFrames in play, frame limiter off (95th percentile of the frames the game drew from just before the play, against all"
          " of the empty window's; the match from its boards' opening; ms)")
    print(head)
    play_alloc = []
    for name, screen, display, more, act, count_from in plays:
        data = os.path.join(work, f"play-{screen}")
        def played(game_dll, base_dll):
            write_progress(data, display, more=more)
            game = in_play(["dotnet", game_dll, "--data-dir", data, "--screen", screen, "--size", a.size, "--no-frame-limit",
                            "--frame-stats", "--frames", "1000000"], a.size, act, settle=settle,
                           count_from=count_from if later[game_dll] else None)
            return game, frames_run(["dotnet", base_dll], a.frames, common[2:])
        runs = in_turns(builds, a.rounds, played)
        row(name, [([r.drawn_p95 for r in g], [r.p95 for r in b]) for g, b in runs])
        play_alloc.append(figures(name, [[r.allocated for r in g] for g, _ in runs], "{:8.0f} B")
                          + "   (frames drawn: " + ", ".join(f"{statistics.median(r.drawn for r in g):.0f}" for g, _ in runs) + ")")
    print("\nBytes allocated per frame in play (the frames those rows counted; an older build: from the first second)"
          + ("\n" + short if short else ""))
    print("\n".join(play_alloc))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--frames", type=int, default=1000)
    ap.add_argument("--size", default="540x960")
    ap.add_argument("--against", metavar="DIR", help="another checkout to measure in the same rounds")
    ap.add_argument("--rest", type=float, default=20, help="seconds of CPU measured at rest (frame limiter on)")
    ap.add_argument("--settle", type=float, default=10, help="seconds after the first frame from which a screen counts as settled")
    ap.add_argument("--window", type=float, default=5, help="seconds a settled screen is measured for")
    ap.add_argument("--play", metavar="NAME", help="only the frames in play whose name holds NAME (stroke, slide, fade, match)")
    ap.add_argument("--only", metavar="PARTS", help="only these parts, comma-separated: frames, play, rest, start, longest")
    a = ap.parse_args()
    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", sys.executable] + sys.argv)
    parts = set(a.only.split(",")) if a.only else {"play"} if a.play else {"frames", "play", "rest", "start", "longest"}

    roots = [("this checkout", ROOT)] + ([(a.against, os.path.abspath(a.against))] if a.against else [])
    for _, root in roots:
        for proj in ("src/Dotwise", "bench/FrameBaseline"):
            subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", os.path.join(root, proj)], check=True, stdout=subprocess.DEVNULL)
    builds = [programs(root) for _, root in roots]
    # Which builds count their frame stats from a later second: the others give no settled rows.
    later = {game: counts_from(root) for (_, root), (game, _) in zip(roots, builds)}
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
    def figures(name, per_build, fmt):
        """A line of the game's own figures, one per build (`-` where a build gives none)."""
        line = f"{name:34}"
        for values in per_build:
            values = [v for v in values if v is not None]
            line += fmt.format(statistics.median(values)) if values else f"{'-':>10}"
        return line
    head = f"{'':34}" + "".join(f"{'game':>9}{'empty':>10}{'ratio':>8}" for _ in builds)
    if len(builds) > 1: head += "\n" + f"{'':34}" + "".join(f"{label[-26:]:>27}" for label, _ in roots)
    short = f"{'':34}" + "".join(f"{label[-9:]:>10}" for label, _ in roots) if len(builds) > 1 else ""
    try:
        if "frames" in parts:
            frames_part(a, builds, later, work, common, row, figures, head, short)
        if "play" in parts:
            play_part(a, builds, later, work, common, at, row, figures, head, short)
        if parts <= {"frames", "play"}:
            print(f"\n{load()}")
            return
        if "rest" in parts:
            print(f"\nProcessor at rest with the frame limiter on ({a.rest:.0f} s from 6 s after the start; % of one core)")
            print(head)
            wakes = []
            for name, screen, display, reduce in [("main menu", "MainMenu", 1, False), ("main menu, motion reduced", "MainMenu", 1, True),
                                                  ("Tree map, motion reduced", "LevelSelection", 1, True),
                                                  ("chapter 3 map, motion reduced", "LevelSelection", 3, True),
                                                  ("level (Thinkster 40)", "EndLessGameMode", 1, False)]:
                data = os.path.join(work, f"rest-{screen}{display}")
                def shares(game_dll, base_dll):
                    write_progress(data, display, reduce=reduce)
                    return (cpu_at_rest(["dotnet", game_dll, "--data-dir", data, "--screen", screen, "--size", a.size], a.rest),
                            cpu_at_rest(["dotnet", base_dll, "--frames", "100000000", "--size", a.size], a.rest))
                rests = in_turns(builds, a.rounds, shares)
                row(name, rests, fmt="{:9.1f}", scale=100)
                wakes.append(f"{name:34}" + "".join(f"{statistics.median(r.frames for r in g if r.frames is not None):8.0f}  " for g, _ in rests))
            print(f"\nFrames those runs ran after their first second ({a.rest + 6:.0f} s in all; the game's own count)")
            print("\n".join(wakes))

        if "start" in parts:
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

        if "longest" in parts:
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
