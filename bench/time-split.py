#!/usr/bin/env python3
"""Where a headless frame's time goes: runs one bench under perf's sampler and splits the engine's frames by area.

    bench/time-split.py [--exe PATH] [--keep FILE] BENCH ARGS...
    bench/time-split.py rounds 1
    bench/time-split.py fight-crowd 20 physics 1200

Needs perf (linux-tools). The runtime writes its compiled methods' names for perf (DOTNET_PerfMapEnabled) and maps
compiled code once, not twice (DOTNET_EnableWriteXorExecute=0), so perf can name managed frames. Each sample inside
Engine.RunFrame counts for the first area, in the order below, that one of its frames belongs to, so a computer's
think that walks the physics counts as the computer's. Warm and cold frames are counted together: give the bench a
long run (the rounds bench's 150 warm-up plays, a crowd of 1200 game seconds) so the warm ones dominate. Shares are
of sampled time in the engine's frames; the bench's own µs a frame turns them into µs.
"""
import collections
import os
import re
import subprocess
import sys
import tempfile

AREAS = [
    ("the bot's reading of the picture (Autoplay: HumanPlayer, StageSight)", r"Autoplay\.(HumanPlayer|StageSight)"),
    ("the bot's picture drawn (RenderSystem.DrawWorld for the bot's eyes)", r"Autoplay\.(AutoplayBot|BotEyes)"),
    ("the bot, the rest (Autoplay)", r"Linebrawl\.Game\.Autoplay"),
    ("the computer's fighters (OpponentController)", r"OpponentController::"),
    ("the physics library's clocks (Aether's diagnostics timers)", r"clock_gettime|Stopwatch"),
    ("the physics library's step (Aether World.Step)", r"World::Step"),
    ("physics, ours (PhysicsSystem, BodySync, ShapeBuilder)", r"PhysicsSystem::|BodySync|ShapeBuilder|PoseMath"),
    ("animation (AnimationSystem, Animator)", r"AnimationSystem::|Animator::"),
    ("walking and side-mates (FighterLocomotion)", r"FighterLocomotion::"),
    ("strikes (MeleeSystem)", r"MeleeSystem::"),
    ("canvases (UI)", r"Linebrawl\.Platform\.UI\."),
    ("the replay recorder", r"Replays\."),
    ("the bench's referee", r"Linebrawl\.Bench\.Referee"),
    ("other behaviours (Lifecycle)", r"Lifecycle::"),
    ("other systems (SystemRegistry)", r"SystemRegistry::"),
]
FRAME = re.compile(r"Engine::RunFrame")
CLOCK = re.compile(r"clock_gettime|Stopwatch")
PHYSICS = re.compile(r"World::Step")


def main(argv):
    exe = os.path.join(os.path.dirname(os.path.abspath(__file__)), "Linebrawl.Bench/bin/Release/net10.0/Linebrawl.Bench")
    keep = None
    while argv and argv[0].startswith("--"):
        flag = argv.pop(0)
        if flag == "--exe":
            exe = argv.pop(0)
        elif flag == "--keep":
            keep = argv.pop(0)
        else:
            sys.exit(f"unknown option {flag}")
    if not argv:
        sys.exit(__doc__)
    env = dict(os.environ, DOTNET_PerfMapEnabled="1", DOTNET_EnableWriteXorExecute="0")
    with tempfile.TemporaryDirectory() as tmp:
        data = keep or os.path.join(tmp, "perf.data")
        subprocess.run(["perf", "record", "-q", "-F", "2000", "-g", "-o", data, exe, *argv], env=env, check=True)
        script = subprocess.run(["perf", "script", "-i", data, "-F", "ip,sym"], capture_output=True, text=True, check=True)
    counts, frames = collections.Counter(), 0
    for sample in script.stdout.split("\n\n"):
        stack = [line.strip() for line in sample.splitlines() if line.strip()]
        if not any(FRAME.search(f) for f in stack):
            continue
        frames += 1
        # Aether's timers are called from its step; count them apart from the step, wherever they were called.
        if CLOCK.search(stack[0]) and any(PHYSICS.search(f) for f in stack):
            area = AREAS[4][0]
        else:
            area = next((name for name, rx in AREAS if name != AREAS[4][0] and any(re.search(rx, f) for f in stack)),
                        "the engine's frame, the rest")
        counts[area] += 1
    if frames == 0:
        sys.exit("no samples in Engine.RunFrame: is perf allowed to sample (kernel.perf_event_paranoid)?")
    print(f"{frames} samples in the engine's frames")
    for area, n in counts.most_common():
        print(f"{100 * n / frames:5.1f}%  {area}")


if __name__ == "__main__":
    main(sys.argv[1:])
