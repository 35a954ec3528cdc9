# Sourced by the frame-time scripts after xvfb.sh: $work is BENCH_WORK (kept) or a temporary
# folder (removed at exit), and the private Xvfb is stopped at exit. `lines FILE` counts a
# file's lines, 0 while it does not exist.
work=${BENCH_WORK:-$(mktemp -d)}
mkdir -p "$work"
trap '[[ -z "${BENCH_WORK:-}" ]] && rm -rf "$work"; [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid"' EXIT
lines() { [[ -f "$1" ]] && wc -l < "$1" || echo 0; }
# Every input a bench sends is logged with the time and the frame it went at, so its rate can be
# checked: `log_input FRAMELOG WHAT` (FRAMELOG may be any name when there is none), and
# `print_inputs` at the end prints them and their rate.
inputs="$work/inputs.txt"
: >"$inputs"
log_input() { printf '%s frame %s %s\n' "$(date +%s.%N)" "$(lines "$1")" "$2" >>"$inputs"; }
print_inputs() {
    [[ -s "$inputs" ]] || { echo "inputs: none"; return; }
    awk '{t[NR]=$1; f[NR]=$3} END {printf "inputs: %d in %.2f s", NR, t[NR]-t[1]; if (NR > 1) printf ", one every %.1f frames (%.1f ms)", (f[NR]-f[1])/(NR-1), 1000*(t[NR]-t[1])/(NR-1); printf "  (all in %s)\n", FILENAME}' "$inputs"
}
