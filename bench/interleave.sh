#!/usr/bin/env bash
# Times two commands as whole processes, in turn (A B A B ...), N counted runs each after one pair not counted, and
# prints each one's median wall seconds, CPU seconds (user + system, /usr/bin/time) and peak memory, and the median
# of the A/B wall ratios taken pair by pair (pairs keep the ratio fair when a shared machine's speed drifts).
# A run that exits non-zero stops it (exit 1), so no figure comes from a command that did not do its work.
#   bench/interleave.sh N 'COMMAND A' 'COMMAND B'
# Each command runs through sh -c; set a variable for it with env: 'env LINEBRAWL_CODE_CACHE=off EXE ...'.
set -euo pipefail
(($# == 3)) || { echo "usage: $0 N 'COMMAND A' 'COMMAND B'" >&2; exit 2; }
n=$1
commands=("$2" "$3")
[[ -x /usr/bin/time ]] || { echo "$0: /usr/bin/time is needed (apt-get install time)" >&2; exit 2; }
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
for ((i = 0; i <= n; i++)); do
    for side in 0 1; do
        start=$EPOCHREALTIME
        # A run that fails is no timing of the command: stop there and say why.
        if ! /usr/bin/time -f "%U %S %M" -o "$out/time" sh -c "exec ${commands[side]}" >/dev/null 2>"$out/err"; then
            echo "$0: '${commands[side]}' failed:" >&2
            grep -v '^Command exited with' "$out/err" | tail -n 3 >&2
            exit 1
        fi
        end=$EPOCHREALTIME
        ((i == 0)) && continue
        echo "$(awk -v s="$start" -v e="$end" 'BEGIN { printf "%.4f", e - s }') $(cat "$out/time")" >>"$out/$side"
    done
done
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
for side in 0 1; do
    name=$([[ $side == 0 ]] && echo A || echo B)
    echo "$name: wall $(awk '{ print $1 }' "$out/$side" | median) s, cpu $(awk '{ print $2 + $3 }' "$out/$side" | median) s, peak $(awk '{ printf "%.1f\n", $4 / 1024 }' "$out/$side" | median) MB ($n runs)"
done
echo "A/B wall, pair by pair: median $(paste -d' ' "$out/0" "$out/1" | awk '{ printf "%.3f\n", $1 / $5 }' | median)"
