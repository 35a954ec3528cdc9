#!/usr/bin/env bash
# Median frame time (update and draw) of the desktop window painting a 200 x 200, 40-colour
# board at the zoom where the numbers first show, uncapped, under Xvfb unless a display is
# already set. The picture is generated into the built app's content folder for the run and
# removed afterwards.
# Usage: bench/board-frame-time.sh [FRAMES] [WxH]      Budget: 8 ms.
set -euo pipefail
frames="${1:-400}"
size="${2:-540x960}"
root="$(cd "$(dirname "$0")/.." && pwd)"
app="$root/src/Lumbra.Desktop/bin/Release/net10.0"
pictures="$app/content/pictures"
name="bench200"
work="$(mktemp -d)"
cleanup() {
    if [[ -n "${xvfb_pid:-}" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -f "$pictures/${name}_color.png" "$pictures/${name}_gray.png"
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$root/src/Lumbra.Desktop" -c Release -v quiet -nologo >/dev/null
dotnet build "$root/bench/Lumbra.Bench" -c Release -v quiet -nologo >/dev/null
zoom="$(dotnet "$root/bench/Lumbra.Bench/bin/Release/net10.0/Lumbra.Bench.dll" board-picture "$pictures" "$size")"

# shellcheck source=bench/xvfb.sh
source "$root/bench/xvfb.sh"

dotnet "$app/Lumbra.Desktop.dll" --open "$name" --zoom "$zoom" \
    --size "$size" --frames "$frames" --frame-log "$work/frames.txt" --data-dir "$work/data" \
    --screenshot "${BOARD_SHOT:-$work/last.png}" 2>"$work/stderr.txt" \
    || { cat "$work/stderr.txt" >&2; exit 1; }

echo "zoom $zoom (numbers first show), window $size"
# The first frames load the board and warm up the renderer; the median is of the rest.
tail -n +11 "$work/frames.txt" | sort -n | awk '{ v[NR] = $1 } END {
    printf "frames %d  median %.2f ms  p90 %.2f ms  max %.2f ms\n", NR, v[int((NR + 1) / 2)], v[int(NR * 0.9)], v[NR] }'
