#!/usr/bin/env bash
# Tap to visible: a board opened at the numbers' zoom at the app's usual frame cap (no frame
# log: a normal run, so the still board sleeps between taps), tapped through XTest on squares
# along a row; each tap's milliseconds from the button's release to the square's pixel
# changing on the screen. Prints the median and the maximum.
# Usage: [LUMBRA_DLL=PATH] bench/tap-visible.sh [TAPS]     Budget: about 4 ms.
set -euo pipefail
taps=${1:-20}
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${LUMBRA_DLL:-"$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"}
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
rm -rf "$work/data"
# An American English user (no consent question) whose ad networks never fill.
LANG=en_US.UTF-8 LC_ALL= LANGUAGE= dotnet "$dll" --data-dir "$work/data" --size 540x960 --open fox --zoom 1 --set "Ads:Simulated:Mix=nofill=1" \
    2>/dev/null >/dev/null &
app=$!
window=$(xdotool search --sync --pid "$app" | head -1)
eval "$(xdotool getwindowgeometry --shell "$window")"
sleep 4
: >"$work/taps.txt"
# Across the middle of the board, one square apart (a square is about 40 px at this zoom).
for k in $(seq "$taps"); do
    x=$((X + 60 + (k * 41) % 420)); y=$((Y + 300 + (k / 10) * 41))
    log_input tap "tap $x $y"
    python3 "$root/bench/xinput.py" tap-visible "$x" "$y" >>"$work/taps.txt"
done
kill -TERM "$app"; wait "$app" || true
grep -v unchanged "$work/taps.txt" | sort -n | awk -v all="$(wc -l <"$work/taps.txt")" -v load="$(cut -d' ' -f1-3 /proc/loadavg)" \
    '{v[NR]=$1} END {printf "tap to visible: median %.1f ms  max %.1f ms  (%d of %d taps changed the screen; load %s)\n", v[int((NR+1)/2)], v[NR], NR, all, load}'
print_inputs
