#!/usr/bin/env bash
# A catalogue of 10,000 entries (ENTRIES) whose 32 x 32 pictures are all cached in the data
# folder already, served by `python3 -m http.server` from a temporary folder. Opens "Main" at
# 540 x 960 under Xvfb, uncapped, and prints three figures from the frame log: the start-up
# frames (frames 2..300, on the create tab while the catalogue comes in behind it), the library
# tab once it shows (pressed with xdotool), and scrolling it with the wheel (button 5), one click
# every two frames (paced by the frame log).
# Usage: [BENCH_WORK=DIR] [ENTRIES=N] bench/catalogue-10k.sh [RUNS] [CLICKS]     Budget: 4 ms a frame.
set -euo pipefail
runs=${1:-3}
clicks=${2:-150}
entries=${ENTRIES:-10000}
root=$(cd "$(dirname "$0")/.." && pwd)
dll="$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
mkdir -p "$work/site" "$work/cache"
server_pid=""
trap '[[ -n "$server_pid" ]] && kill "$server_pid"; [[ -z "${BENCH_WORK:-}" ]] && rm -rf "$work"; [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid"' EXIT

# The catalogue, and each entry's colour and grey pictures as the picture cache keeps them.
python3 "$root/bench/generated-catalogue.py" "$work/site" "$entries" --cache "$work/cache"
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
python3 -m http.server "$port" --bind 127.0.0.1 --directory "$work/site" >/dev/null 2>&1 &
server_pid=$!
until curl -sf "http://127.0.0.1:$port/catalogue.json" >/dev/null; do sleep 0.1; done

stats() { sort -n | awk '{v[NR]=$1} END {if (NR==0) print "-"; else printf "median %.2f  p90 %.2f  max %.2f  (%d frames)\n", v[int((NR+1)/2)], v[int(NR*0.9)], v[NR], NR}'; }
wait_frames() { local until=$(( $(lines "$1") + $2 )); while (( $(lines "$1") < until )); do sleep 0.01; done; }
: >"$work/start-all.txt"; : >"$work/library-all.txt"; : >"$work/scroll-all.txt"
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    cp -r "$work/cache" "$work/data"
    log="$work/frames-$i.txt"
    parts="$work/parts-$i.txt"
    dotnet "$dll" --scene Main --data-dir "$work/data" --size 540x960 --frame-log "$log" \
        --set "Diagnostics:FramePartsLog=$parts" --set "Catalogue:Address=http://127.0.0.1:$port/catalogue.json" \
        2>/dev/null >/dev/null &
    app=$!
    while (( $(lines "$log") < 300 )); do sleep 0.05; done
    echo "run $i: start-up frames 2..300: $(sed -n "2,300p" "$log" | stats)"
    sed -n "2,300p" "$log" >>"$work/start-all.txt"
    window=$(xdotool search --sync --pid "$app" | head -1)
    # The library tab's button (the footer's left third), pressed until its grid's cells are drawn.
    until (( $(tail -n 1 "$parts" | cut -d" " -f6) + 0 > 40 )); do
        xdotool mousemove --window "$window" 90 910 mousedown 1; sleep 0.05; xdotool mouseup 1
        wait_frames "$log" 3
    done
    first=$(( $(lines "$log") + 1 ))
    wait_frames "$log" 300
    last=$(lines "$log")
    echo "  library tab, frames $first..$last: $(sed -n "${first},${last}p" "$log" | stats)"
    sed -n "${first},${last}p" "$log" >>"$work/library-all.txt"
    xdotool mousemove --window "$window" 270 480
    first=$(( $(lines "$log") + 1 ))
    for _ in $(seq "$clicks"); do
        xdotool click --window "$window" 5
        wait_frames "$log" 2
    done
    last=$(lines "$log")
    kill "$app"; wait "$app" || true
    echo "  scrolling, frames $first..$last: $(sed -n "${first},${last}p" "$log" | stats)"
    sed -n "$((first + 1)),$((last + 1))p" "$parts" | awk '{u+=$1; w+=$2; ui+=$3; r+=$4; it+=$6; n++} END {printf "  parts while scrolling (mean ms): update %.2f  cameras %.2f  interface %.2f  rest %.2f  items %.0f\n", u/n, w/n, ui/n, r/n, it/n}'
    sed -n "${first},${last}p" "$log" >>"$work/scroll-all.txt"
done
echo "start-up, all runs:    $(stats <"$work/start-all.txt")"
echo "library tab, all runs: $(stats <"$work/library-all.txt")"
echo "scrolling, all runs:   $(stats <"$work/scroll-all.txt")"
