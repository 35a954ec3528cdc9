#!/usr/bin/env bash
# Scrolling the library through a 500-entry catalogue from a loopback HTTP server, with its
# thumbnails: generated 32 x 32 pictures served by `python3 -m http.server` from a temporary
# folder. Opens "Main" at 540 x 960 under Xvfb, uncapped, pointed at the server, presses the
# library tab, lets the cells load, then turns the wheel down (button 5) one click every two
# frames (paced by the frame log, sent through XTest by bench/xinput.py) and prints the median
# and p90 of the scrolling frames and the rate the clicks went at (every input is logged).
# Then the managed memory of 500 started cells with 32 x 32 pictures (the bench's library-memory).
# Usage: [BENCH_WORK=DIR] bench/catalogue-scroll.sh [RUNS] [CLICKS]     Budget: 8 ms a frame, 200 MB.
set -euo pipefail
runs=${1:-3}
clicks=${2:-150}
entries=500
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${LUMBRA_DLL:-"$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"}
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
mkdir -p "$work/site"
server_pid=""
trap '[[ -n "$server_pid" ]] && kill "$server_pid"; [[ -z "${BENCH_WORK:-}" ]] && rm -rf "$work"; [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid"' EXIT

# The catalogue and its pictures: each entry a 32 x 32 picture of four colours and its grey copy.
python3 "$root/bench/generated-catalogue.py" "$work/site" "$entries"
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
python3 -m http.server "$port" --bind 127.0.0.1 --directory "$work/site" >/dev/null 2>&1 &
server_pid=$!
until curl -sf "http://127.0.0.1:$port/catalogue.json" >/dev/null; do sleep 0.1; done

stats() { sort -n | awk '{v[NR]=$1} END {if (NR==0) print "-"; else printf "median %.2f  p90 %.2f  max %.2f  (%d frames)\n", v[int((NR+1)/2)], v[int(NR*0.9)], v[NR], NR}'; }
wait_frames() { local until=$(( $(lines "$1") + $2 )); while (( $(lines "$1") < until )); do sleep 0.01; done; }
: >"$work/scroll-all.txt"
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    log="$work/frames-$i.txt"
    parts="$work/parts-$i.txt"
    dotnet "$dll" --scene Main --data-dir "$work/data" --size 540x960 --frame-log "$log" \
        --set "Diagnostics:FramePartsLog=$parts" --set "Catalogue:Address=http://127.0.0.1:$port/catalogue.json" \
        2>/dev/null >/dev/null &
    app=$!
    while (( $(lines "$log") < 3 )); do sleep 0.05; done
    window=$(xdotool search --sync --pid "$app" | head -1)
    # The library tab's button (the footer's left third), pressed until its grid's cells are drawn.
    until (( $(tail -n 1 "$parts" | cut -d" " -f6) + 0 > 40 )); do
        xdotool mousemove --window "$window" 90 910 mousedown 1; sleep 0.05; xdotool mouseup 1
        log_input "$log" "press 90 910 (the library tab)"
        wait_frames "$log" 3
    done
    # The catalogue's cells come in and load their thumbnails; scrolling starts once that is done.
    wait_frames "$log" 300
    # One process sends every click through XTest, each as soon as two more frames are logged:
    # a process per click (xdotool) took about 54 uncapped frames a click.
    eval "$(xdotool getwindowgeometry --shell "$window")"
    first=$(( $(lines "$log") + 1 ))
    python3 "$root/bench/xinput.py" wheel "$log" "$inputs" $((X + 270)) $((Y + 480)) "$clicks" 2
    wait_frames "$log" 2
    last=$(lines "$log")
    kill "$app"; wait "$app" || true
    echo "run $i: scrolling frames $first..$last: $(sed -n "${first},${last}p" "$log" | stats)"
    grep " wheel " "$inputs" | tail -n "$clicks" | awk -v first="$first" -v last="$last" \
        '{n++; if (n == 1) f0 = $3; f1 = $3} END {printf "  wheel clicks: %d over frames %d..%d: one every %.2f frames\n", n, f0, f1, (n > 1 ? (f1 - f0) / (n - 1) : 0)}'

    sed -n "$((first + 1)),$((last + 1))p" "$parts" | awk '{u+=$1; w+=$2; ui+=$3; r+=$4; it+=$6; n++} END {printf "  parts (mean ms): update %.2f  cameras %.2f  interface %.2f  rest %.2f  items %.0f\n", u/n, w/n, ui/n, r/n, it/n}'
    sed -n "${first},${last}p" "$log" >>"$work/scroll-all.txt"
done
echo "scrolling, all runs: $(stats <"$work/scroll-all.txt")"
print_inputs
dotnet run -c Release --project "$root/bench/Lumbra.Bench" -- library-memory
