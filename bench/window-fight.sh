#!/usr/bin/env bash
# A window fight measured from outside, the same way for any build of the game (so two builds can be compared side by
# side): level 1 played by the bot under its own Xvfb for FRAMES frames; prints frames a second, cores busy (CPU time over
# wall time), peak resident memory and the first frame's time after launch.
#
#   bench/window-fight.sh EXE WxH [FRAMES] [GAME-ARGS...]
#   e.g. bench/window-fight.sh src/Linebrawl/bin/Release/net10.0/Linebrawl 1280x720 900 --msaa on
#
# Needs Xvfb (apt-get install -y xvfb libgl1-mesa-dri). Frames a second count the frames after the first one.
set -euo pipefail
exe=$1; size=$2; frames=${3:-900}; shift 2; [ $# -gt 0 ] && shift
command -v Xvfb >/dev/null || { echo "window-fight: Xvfb is missing (apt-get install -y xvfb)" >&2; exit 2; }
export LINEBRAWL_PING_ADDRESS=127.0.0.1
d=$((100 + RANDOM % 800)); while [ -e /tmp/.X$d-lock ]; do d=$((d + 1)); done
Xvfb :$d -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 & xpid=$!
trap 'kill $xpid 2>/dev/null || true' EXIT
sleep 0.5
data=$(mktemp -d)
out=$(DISPLAY=:$d /usr/bin/time -f "TIME %e %U %S %M" "$exe" --data-dir "$data" --scene 1 --autoplay --mute --window "$size" --frames "$frames" "$@" 2>&1 >/dev/null)
rm -rf "$data"
first=$(echo "$out" | sed -n 's/.*First frame drawn \([0-9.]*\) s.*/\1/p')
echo "$out" | awk -v size="$size" -v frames="$frames" -v first="${first:-0}" '/^TIME/ {
  wall=$2; cpu=$3+$4; fps=(frames-1)/(wall-first);
  printf "%s: %.1f fps, %.2f cores busy, peak %.0f MB, first frame %.3f s, %d frames in %.2f s\n", size, fps, cpu/wall, $5/1024, first, frames, wall }'
