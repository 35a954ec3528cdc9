#!/usr/bin/env bash
# From a library touch to the first presented frame of its board, for the built-in 100 x 100
# picture "landscape", or with --side N for a generated N x N, 40-colour bench picture (made by
# bench/Lumbra.Bench, which must be built), offered unlocked by a one-entry catalogue file in a
# temporary folder. Opens "Main" at 540 x 960 under Xvfb, presses the library tab, then the
# picture's cell, with xdotool; the setting Diagnostics:BoardOpenTiming logs the time. Prints
# each run and the median.
# Usage: [BENCH_WORK=DIR] bench/board-open-time.sh [--side N] [RUNS]
#                                             Budget: 100 ms at 100 x 100, 400 ms at 512 x 512.
set -euo pipefail
side=""
if [[ ${1:-} == --side ]]; then
    side=$2
    shift 2
fi
runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${LUMBRA_DLL:-"$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"}
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
mkdir -p "$work/site/pictures"
name=landscape
extra=()
if [[ -n $side ]]; then
    name="bench$side"
    dotnet "$root/bench/Lumbra.Bench/bin/Release/net10.0/Lumbra.Bench.dll" board-picture "$work/site/pictures" 540x960 "$side" farthest >/dev/null
    # A catalogue picture larger than the library's default limit is let in for the run.
    extra=(--set "Library:MaxPictureSide=$side")
else
    cp "$root/src/Lumbra/content/pictures/landscape_color.png" "$root/src/Lumbra/content/pictures/landscape_gray.png" "$work/site/pictures/"
fi
cat >"$work/site/catalogue.json" <<EOF
{"items": [{"itemName": "$name", "colorImageUrl": "pictures/${name}_color.png",
  "grayImageUrl": "pictures/${name}_gray.png", "videoToUnlock": false, "theme": "nature"}]}
EOF
wait_frames() { local until=$(( $(lines "$1") + $2 )); while (( $(lines "$1") < until )); do sleep 0.01; done; }
: >"$work/times.txt"
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    log="$work/frames-$i.txt"
    dotnet "$dll" --scene Main --data-dir "$work/data" --size 540x960 --frame-log "$log" \
        --set "Catalogue:Address=file://$work/site/catalogue.json" --set "Diagnostics:BoardOpenTiming=true" \
        "${extra[@]}" 2>/dev/null >/dev/null &
    app=$!
    while (( $(lines "$log") < 3 )); do sleep 0.05; done
    window=$(xdotool search --sync --pid "$app" | head -1)
    wait_frames "$log" 60
    # The library tab, then the first cell of its grid; both again when a press was lost.
    until grep -q "First board frame" "$work/data/lumbra.log" 2>/dev/null; do
        xdotool mousemove --window "$window" 90 910 mousedown 1; sleep 0.05; xdotool mouseup 1
        log_input "$log" "press 90 910 (the library tab)"
        wait_frames "$log" 60
        xdotool mousemove --window "$window" 90 290 mousedown 1; sleep 0.05; xdotool mouseup 1
        log_input "$log" "press 90 290 (the first cell)"
        wait_frames "$log" 30
    done
    kill "$app"; wait "$app" || true
    line=$(grep "First board frame" "$work/data/lumbra.log" | head -1)
    opened=$(grep -o "opened in [0-9.]* ms" "$work/data/lumbra.log" | head -1)
    echo "run $i: ${line#* INFO } (the board ${opened:-not logged})"
    echo "$line" | sed -E 's/.*: ([0-9.]+) ms after the touch.*/\1/' >>"$work/times.txt"
done
sort -n "$work/times.txt" | awk '{v[NR]=$1} END {printf "touch to first board frame: median %.1f ms  min %.1f  max %.1f  (%d runs)\n", v[int((NR+1)/2)], v[1], v[NR], NR}'
print_inputs
