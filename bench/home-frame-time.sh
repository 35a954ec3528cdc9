#!/usr/bin/env bash
# Frame times of the home screen ("Main", splash skipped) at 540 x 960 under Xvfb, uncapped:
# the first frames while the screen is still busy updating (the library's cells loading their
# pictures; it opens on the create tab), then the library tab with its built-in cells (pressed
# with xdotool once the window is up).
# Writes the frame parts too (update, cameras, interface, rest; see FramePartsLog).
# Usage: [BENCH_WORK=DIR] bench/home-frame-time.sh [RUNS] [FRAMES]     Budget: 4 ms a frame.
set -euo pipefail
runs=${1:-3}
frames=${2:-600}
root=$(cd "$(dirname "$0")/.." && pwd)
dll="$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
stats() { sort -n | awk '{v[NR]=$1} END {if (NR==0) print "-"; else printf "median %.2f  p90 %.2f  max %.2f  (%d frames)\n", v[int((NR+1)/2)], v[int(NR*0.9)], v[NR], NR}'; }
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    log="$work/frames-$i.txt"
    dotnet "$dll" --scene Main --data-dir "$work/data" --size 540x960 --frames "$frames" --frame-log "$log" \
        --set "Diagnostics:FramePartsLog=$work/parts-$i.txt" 2>/dev/null >/dev/null &
    app=$!
    while (( $(lines "$log") < 3 )); do sleep 0.05; done
    window=$(xdotool search --sync --pid "$app" | head -1)
    # The library tab's button: the footer's left third. Pressed until a later frame shows its grid's cells.
    clicked=0
    until (( clicked > 0 )); do
        at=$(lines "$log")
        xdotool mousemove --window "$window" 90 910 mousedown 1; sleep 0.05; xdotool mouseup 1
        log_input "$log" "press 90 910 (the library tab)"
        start=$(lines "$log")
        while (( $(lines "$log") < start + 3 )); do sleep 0.02; done
        # The library tab draws far more items than the create tab (column 6 of the parts log).
        if (( $(tail -n 1 "$work/parts-$i.txt" | cut -d" " -f6) + 0 > 40 )); then clicked=$start; fi
    done
    wait "$app" || true
    busy=$(awk 'NR > 1 && $1 > 1.0 {n = NR - 1} END {print n + 0}' "$work/parts-$i.txt")
    echo "run $i: updates over 1 ms until frame $busy, library from frame $clicked"
    echo "  home frames while busy (2..$busy): $(sed -n "2,${busy}p" "$log" | stats)"
    echo "  library tab (frames $((clicked + 10))..$frames): $(tail -n +$((clicked + 10)) "$log" | stats)"
    tail -n +$((clicked + 11)) "$work/parts-$i.txt" | awk '{u+=$1; w+=$2; ui+=$3; r+=$4; b+=$5; it+=$6; n++} END {printf "  library parts (mean ms): update %.2f  cameras %.2f  interface %.2f  rest %.2f  switches %.0f  items %.0f\n", u/n, w/n, ui/n, r/n, b/n, it/n}'
    cat "$log" | tail -n +$((clicked + 10)) >> "$work/library-all.txt"
done
echo "library tab, all runs: $(stats < "$work/library-all.txt")"
print_inputs
