#!/usr/bin/env python3
"""How long the game takes to start, from the launch of its process, on a virtual display of its own.

Two moments of each run:
- first frame: a run of one frame (--frames 1) from launch to its exit, so the window opened, the start-up
  scene built, one frame drawn and presented, and the game closed again;
- interactive menu: from launch until the game says it entered the menu (the trace's OnGameStateChanged to
  "Menu", read from its standard output as it comes), less the game time the designed waits took (the start-up
  scene's 2 s, the intro's and the loading screen's 1 s each, the curtain's fade), which the trace line gives:
  with --fixed-step every frame is 1/60 s of game time, so what is left is the time the player waited for the
  game's own work (loading, building the level, code not yet compiled).

Each command is run in turn, round after round (--runs, default 5), so a busy machine weighs on them alike;
prints the min and the median of each. A command is a program and its arguments, quoted as one; "{data}" is
replaced by a fresh data folder. Needs Xvfb.

    tools/measure/startup.py "dotnet run --project src/CashSquad.Desktop --" dist/build/linux-x64/CashSquad.Desktop
"""
import argparse
import json
import os
import shlex
import signal
import statistics
import subprocess
import sys
import tempfile
import time


def start_display():
    """An Xvfb of its own, started once, so that a run's figure does not include a display starting."""
    for number in range(90, 140):
        if not os.path.exists(f"/tmp/.X11-unix/X{number}") and not os.path.exists(f"/tmp/.X{number}-lock"):
            server = subprocess.Popen(["Xvfb", f":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                                      stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            deadline = time.monotonic() + 10
            while time.monotonic() < deadline and not os.path.exists(f"/tmp/.X11-unix/X{number}"):
                time.sleep(0.05)
            return server, f":{number}"
    sys.exit("startup.py: no free display number")


def command_line(command, data):
    return [part.replace("{data}", data) for part in shlex.split(command)]


def first_frame(command, env):
    with tempfile.TemporaryDirectory() as data:
        args = command_line(command, data) + ["--frames", "1", "--data-dir", data]
        started = time.monotonic()
        done = subprocess.run(args, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
        took = time.monotonic() - started
        if done.returncode != 0:
            sys.exit(f"startup.py: {args} exited {done.returncode}: {done.stderr[-500:]}")
        return took


def to_menu(command, env):
    with tempfile.TemporaryDirectory() as data:
        args = command_line(command, data) + ["--trace", "--fixed-step", "--frames", "600", "--data-dir", data]
        started = time.monotonic()
        # a session of its own, so that `dotnet run` and the game it starts are stopped together
        game = subprocess.Popen(args, env=env, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, bufsize=1,
                                start_new_session=True)
        waited = None
        for line in game.stdout:
            if '"signal":"OnGameStateChanged"' in line and '"new":"Menu"' in line:
                arrived = time.monotonic() - started
                waited = arrived - json.loads(line)["t"]
                break
        os.killpg(game.pid, signal.SIGKILL)
        game.wait()
        if waited is None:
            sys.exit(f"startup.py: {args} never reached the menu")
        return waited


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("commands", nargs="+", help="commands that start the game, each quoted as one")
    parser.add_argument("--runs", type=int, default=5)
    options = parser.parse_args()

    server, display = start_display()
    env = dict(os.environ, DISPLAY=display)
    try:
        times = {command: {"first frame": [], "menu": []} for command in options.commands}
        for command in options.commands:
            # one run each first, not counted: the first start after a build reads its files from the disk
            first_frame(command, env)
        for _ in range(options.runs):
            for command in options.commands:
                times[command]["first frame"].append(first_frame(command, env))
                times[command]["menu"].append(to_menu(command, env))
        for command in options.commands:
            parts = []
            for moment, values in times[command].items():
                parts.append(f"{moment} min {min(values) * 1000:.0f} ms, median {statistics.median(values) * 1000:.0f} ms")
            print(f"{command}: " + "; ".join(parts))
            print("  runs: " + "; ".join(f"{moment} " + ", ".join(f"{v * 1000:.0f}" for v in values) for moment, values in times[command].items()))
    finally:
        server.terminate()
        server.wait()


if __name__ == "__main__":
    main()
