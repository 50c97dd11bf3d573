#!/usr/bin/env bash
# Makes the README's four screenshots from the real window, so they stay current:
#   docs/screens/menu.png   the main menu
#   docs/screens/fight.png  a fight, the bot playing the player's side: a wind-up glows and the bot rolls from it
#   docs/screens/win.png    the win popup with its stars
#   docs/screens/shop.png   the shop, a few things bought
#
#   tools/readme-shots.sh [WxH]        (default 1280x720)
#
# Each picture comes from a fresh save folder under a virtual screen of its own (Xvfb). Needs xvfb and imagemagick
# (apt-get install -y xvfb imagemagick). Builds the game in Release first.
set -euo pipefail

size=${1:-1280x720}
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out="$root/docs/screens"
work=$(mktemp -d)
for tool in Xvfb import convert; do
    command -v "$tool" >/dev/null || { echo "readme-shots: $tool is missing (apt-get install -y xvfb imagemagick)" >&2; exit 2; }
done

server=""
game=""
cleanup() {
    [ -n "$game" ] && kill "$game" 2>/dev/null || true
    [ -n "$server" ] && kill "$server" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$root/src/Linebrawl" -c Release -v q -nologo >/dev/null
dll=$(ls "$root"/src/Linebrawl/bin/Release/net*/Linebrawl.dll | head -n 1)
mkdir -p "$out"
export LINEBRAWL_PING_ADDRESS=127.0.0.1

# A screen of its own on a free display number.
display=$((300 + RANDOM % 500))
while [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 "${size}x24" -nolisten tcp >/dev/null 2>&1 &
server=$!
export DISPLAY=":$display"
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done

# A save folder past the first start (the splash goes to the menu), with the given keys stored.
save() {
    local dir="$work/$1"
    shift
    local sets=(--set FIRSTTut=1 --set SplashScreen=1)
    for kv in "$@"; do sets+=(--set "$kv"); done
    dotnet "$dll" settings --data-dir "$dir" "${sets[@]}" >/dev/null
    echo "$dir"
}

# The game's own last frame of a timed run.
timed() {
    local name=$1 seconds=$2 dir=$3
    shift 3
    dotnet "$dll" --data-dir "$dir" --window "$size" --mute --seconds "$seconds" --screenshot "$out/$name.png" "$@" >"$work/$name.log" 2>&1
    echo "readme-shots: $out/$name.png"
}

timed menu 4.5 "$(save menu Level2=1 Level3=1 1=3 2=2 Money=1350)"
timed fight 5.5 "$(save fight)" --scene 4 --autoplay --seed 4
timed shop 2 "$(save shop FIRST=1 Money=1240 b3=1 b4=1 1=3 2=3 3=2)" --scene Shop

# The win popup: the bot wins level 1; the picture is taken once the card is open, its stars have come and its coins
# are counted, before the bot goes on.
share() { # file left top width height colour fuzz -> share of pixels of that colour in the box (shares of the screen)
    convert "$1" -crop "$(awk -v s="$size" -v l="$2" -v t="$3" -v w="$4" -v h="$5" 'BEGIN { split(s, d, "x"); printf "%dx%d+%d+%d", w*d[1], h*d[2], l*d[1], t*d[2] }')" \
        -fuzz "$7" -fill white -opaque "$6" -fill black +opaque white -format "%[fx:mean]" info:
}
dir=$(save win)
dotnet "$dll" --data-dir "$dir" --window "$size" --mute --scene 1 --autoplay --seconds 150 >"$work/win.log" 2>&1 &
game=$!
shot="$work/poll.png"
took=""
for _ in $(seq 600); do
    kill -0 "$game" 2>/dev/null || break
    import -window root "$shot" 2>/dev/null || { sleep 0.2; continue; }
    # The light card in the middle of a dimmed stage.
    card=$(share "$shot" 0.4 0.55 0.2 0.1 "#F4F1EA" 4%)
    edge=$(share "$shot" 0 0.2 0.1 0.6 "#000000" 60%)
    if awk -v c="$card" -v e="$edge" 'BEGIN { exit !(c > 0.5 && e > 0.9) }'; then
        # The card is open 1 s after the decision, the last star comes at 1.8 s, the coins are counted by 3 s, and the
        # bot goes on at 4 s.
        sleep 2
        import -window root "$out/win.png"
        took=yes
        break
    fi
done
[ -n "$took" ] || { echo "readme-shots: the win popup never showed (see $work/win.log)" >&2; exit 1; }
echo "readme-shots: $out/win.png"
