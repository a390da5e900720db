#!/usr/bin/env python3
"""Start-up to the first frame and peak memory of the release build, the JIT build and an empty window.

Builds, in one run on one machine:
  native    the Linux release archive of tools/release.sh, unpacked
  single    the game as the Windows and macOS releases build it (publish profile SingleFile), for Linux
  jit       the same game framework-dependent on the JIT runtime (dotnet publish -c Release)
  empty     bench/EmptyWindow on the JIT runtime: a bare Raylib-cs window
  empty-aot bench/EmptyWindow compiled ahead of time
then runs each in turn, with and without a sound device (ALSA's null device), round after round so
that the machine's drift hits all alike, under one virtual screen. Every run opens its 540x960
window, draws one frame, saves it as a PNG and quits (the game with --frames 1 --screenshot on
its start-up screen, as a returning player sees it).

  first frame  from starting the process to its line saying the screenshot of frame 1 is saved
  processor    the process's processor time, user and system, from start to exit (getrusage of the child)
  peak memory  the process's peak resident set (getrusage of the child)

Usage: bench/measure-startup.py [--runs N] [--work DIR]   (default 15 runs; prints a Markdown table)
"""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tarfile
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def sh(*args, **kw):
    subprocess.run(args, check=True, cwd=ROOT, stdout=subprocess.DEVNULL, **kw)


def build(work):
    print("building the five programs ...", file=sys.stderr)
    sh("tools/release.sh", "--no-check", "--out", f"{work}/release", "linux-x64")
    version = subprocess.run(["dotnet", "msbuild", "src/Dotwise/Dotwise.csproj", "-getProperty:Version"],
                             check=True, cwd=ROOT, capture_output=True, text=True).stdout.strip()
    with tarfile.open(f"{work}/release/dotwise-{version}-linux-x64.tar.gz") as archive:
        archive.extractall(f"{work}/native", filter="tar")
    native = f"{work}/native/dotwise-{version}-linux-x64/Dotwise"
    sh("dotnet", "publish", "src/Dotwise", "-r", "linux-x64", "-p:PublishProfile=SingleFile", "-o", f"{work}/single")
    # As `dotnet build -c Release` makes it: the game's assemblies precompiled (ReadyToRun), the runtime's JIT for the rest.
    sh("dotnet", "publish", "src/Dotwise", "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
       "-p:PublishReadyToRun=true", "-o", f"{work}/jit")
    sh("dotnet", "publish", "bench/EmptyWindow", "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
       "-o", f"{work}/empty")
    sh("dotnet", "publish", "bench/EmptyWindow", "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
       "-o", f"{work}/empty-aot")
    data = f"{work}/data"
    return {
        "Dotwise, native (release build)": [native, "--data-dir", data, "--frames", "1", "--screenshot"],
        "Dotwise, single file as for Windows and macOS": [f"{work}/single/Dotwise", "--data-dir", data, "--frames", "1", "--screenshot"],
        "Dotwise, JIT runtime": [f"{work}/jit/Dotwise", "--data-dir", data, "--frames", "1", "--screenshot"],
        "empty Raylib-cs window, JIT runtime": [f"{work}/empty/EmptyWindow"],
        "empty Raylib-cs window, native": [f"{work}/empty-aot/EmptyWindow"],
    }


def run_once(command, shot, env):
    """Seconds to the first frame's screenshot line, peak resident memory in MiB and processor seconds to exit."""
    start = time.perf_counter()
    child = subprocess.Popen(command + [shot], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, env=env)
    first_frame = None
    for line in child.stderr:
        if first_frame is None and b"screenshot saved" in line:
            first_frame = time.perf_counter() - start
    _, status, usage = os.wait4(child.pid, 0)
    child.returncode = os.waitstatus_to_exitcode(status)
    if child.returncode != 0 or first_frame is None:
        raise SystemExit(f"{command[0]} failed (exit {child.returncode}, first frame {first_frame})")
    return first_frame, usage.ru_maxrss / 1024, usage.ru_utime + usage.ru_stime


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--runs", type=int, default=15)
    parser.add_argument("--work", help="keep the builds in this folder")
    options = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", sys.executable] + sys.argv)

    work = options.work or tempfile.mkdtemp(prefix="dotwise-startup-")
    try:
        programs = build(work)
        env = {"DISPLAY": os.environ["DISPLAY"], "PATH": "/usr/bin:/bin"}
        if "XAUTHORITY" in os.environ:
            env["XAUTHORITY"] = os.environ["XAUTHORITY"]
        # With a sound card that accepts everything the game synthesises and loads its sounds as
        # on a player's machine; without one it runs silent and skips that work.
        homes = {"sound": f"{work}/home-sound", "silent": f"{work}/home-silent"}
        for home in homes.values():
            os.makedirs(home, exist_ok=True)
        with open(f"{homes['sound']}/.asoundrc", "w") as f:
            f.write("pcm.!default { type null }\nctl.!default { type hw card 0 }\n")
        shot = f"{work}/shot.png"
        cases = [(name, sound) for name in programs for sound in homes]
        for name, sound in cases:  # warms the file cache and writes the game's progress once
            run_once(programs[name], shot, dict(env, HOME=homes[sound]))
        results = {case: [] for case in cases}
        for _ in range(options.runs):
            for name, sound in cases:
                results[name, sound].append(run_once(programs[name], shot, dict(env, HOME=homes[sound])))

        def median(case, i):
            return statistics.median(run[i] for run in results[case])

        floor = {sound: median(("empty Raylib-cs window, JIT runtime", sound), 0) for sound in homes}
        cpu_floor = {sound: median(("empty Raylib-cs window, JIT runtime", sound), 2) for sound in homes}
        print("| program | first frame, with a sound device | first frame, no sound device | processor, with / without sound | peak memory, with / without sound |")
        print("|---|---|---|---|---|")
        for name in programs:
            cells = [f"{median((name, s), 0):.3f} s ({median((name, s), 0) / floor[s]:.2f} ×)" for s in homes]
            memory = " / ".join(f"{median((name, s), 1):.0f}" for s in homes)
            cpu = " / ".join(f"{median((name, s), 2) * 1000:.0f} ms ({median((name, s), 2) / cpu_floor[s]:.2f} ×)" for s in homes)
            print(f"| {name} | {cells[0]} | {cells[1]} | {cpu} | {memory} MiB |")
        print(f"\nMedians of {options.runs} runs of each, taken in turn, on {os.cpu_count()} cores; "
              "× is against the empty window on the JIT runtime.")
    finally:
        if not options.work:
            shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
