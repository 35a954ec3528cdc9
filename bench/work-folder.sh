# Sourced by the frame-time scripts after xvfb.sh: $work is BENCH_WORK (kept) or a temporary
# folder (removed at exit), and the private Xvfb is stopped at exit. `lines FILE` counts a
# file's lines, 0 while it does not exist.
work=${BENCH_WORK:-$(mktemp -d)}
mkdir -p "$work"
trap '[[ -z "${BENCH_WORK:-}" ]] && rm -rf "$work"; [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid"' EXIT
lines() { [[ -f "$1" ]] && wc -l < "$1" || echo 0; }
