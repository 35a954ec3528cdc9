#!/usr/bin/env bash
# Median frame time of the desktop window drawing the demo scene (four lattice layers of
# 256 x 256 quads plus labels), uncapped, under Xvfb unless a display is already set.
# Usage: bench/frame-time.sh [FRAMES] [WxH]      Budget: 6 ms under software GL.
set -euo pipefail
frames="${1:-400}"
size="${2:-540x960}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
cleanup() {
    if [[ -n "${xvfb_pid:-}" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$root/src/Lumbra.Desktop" -c Release -v quiet -nologo >/dev/null

# shellcheck source=bench/xvfb.sh
source "$root/bench/xvfb.sh"

dotnet "$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll" \
    --scene Demo --size "$size" --frames "$frames" --frame-log "$work/frames.txt" --data-dir "$work/data" 2>"$work/stderr.txt" \
    || { cat "$work/stderr.txt" >&2; exit 1; }

sort -n "$work/frames.txt" | awk '{ v[NR] = $1 } END {
    printf "frames %d  median %.2f ms  p90 %.2f ms  max %.2f ms\n", NR, v[int((NR + 1) / 2)], v[int(NR * 0.9)], v[NR] }'
