#!/usr/bin/env bash
# The whole-process figures of the game beside their baselines, measured in one run on this machine: headless
# autoplay wall time, window start to the first frame, window peak memory, headless peak memory after one and eight
# hours of play, and the full park's frame against an empty frame. Each row prints the figure, its baseline, the ratio
# and the target. Builds what README's run command starts (Release) and the empty Raylib-cs window beside it.
#
#   bench/whole-process.sh [--runs N] [--published]
#
# --runs N      runs per start-up figure, the median is printed (default 5)
# --published   also measure a published ReadyToRun build's start and memory (dotnet publish into a temp folder)
# Needs a display for the window rows; without one it runs itself under xvfb-run. Needs jq.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
published=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --published) published=1; shift ;;
    *) echo "usage: bench/whole-process.sh [--runs N] [--published]" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --runs "$runs" $([ "$published" = 1 ] && echo --published)
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Side by side with a running game or test, the embedded ad server takes a free port.
export MERRIVALE_AD_SERVER_PORT=0
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "building (Release) ..." >&2
dotnet build src/Merrivale -c Release -v q -nologo >/dev/null
dotnet build bench/Merrivale.EmptyWindow -c Release -v q -nologo >/dev/null
game=src/Merrivale/bin/Release/net10.0/Merrivale
empty=bench/Merrivale.EmptyWindow/bin/Release/net10.0/Merrivale.EmptyWindow
if [ "$published" = 1 ]; then
  echo "publishing (ReadyToRun) ..." >&2
  dotnet publish src/Merrivale -c Release -r linux-x64 --self-contained false -v q -nologo -o "$work/r2r" >/dev/null
fi

# One game run on a fresh data folder; prints its summary line.
play() {
  local dir
  dir=$(mktemp -d -p "$work")
  "$@" --data-dir "$dir" --summary 2>/dev/null | tail -1
  rm -rf "$dir"
}

median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", (b == 0) ? 0 : a / b }'; }
verdict() { awk "BEGIN { print ($1) ? \"meets\" : \"MISSES\" }"; }
rows=()
row() { rows+=("$(printf '%-44s %12s %14s %8s   %-30s %s' "$1" "$2" "$3" "$4" "$5" "$6")"); }

echo "headless autoplay, 3600 s ..." >&2
start=$(date +%s.%N)
h1=$(play "$game" --headless --autoplay --seconds 3600)
wall=$(awk -v s="$start" -v e="$(date +%s.%N)" 'BEGIN { printf "%.2f", e - s }')
speed=$(awk -v w="$wall" 'BEGIN { printf "%.0f", 3600 / w }')
row "headless 3600 s autoplay wall time (s)" "$wall" "3600 (real)" "${speed}x" "<= 1.8 s (>= 2000x real time)" "$(verdict "$wall <= 1.8")"

echo "window start, $runs runs each ..." >&2
starts=(); empties=()
for _ in $(seq "$runs"); do
  starts+=("$(play "$game" --frames 1 | jq -r .startupMs)")
  empties+=("$("$empty" 1 60 | jq -r .startupMs)")
done
s=$(printf '%s\n' "${starts[@]}" | median)
e=$(printf '%s\n' "${empties[@]}" | median)
row "window start to first frame (ms, median)" "$s" "$e (empty)" "$(ratio "$s" "$e")" "<= 500 ms" "$(verdict "$s <= 500")"
if [ "$published" = 1 ]; then
  r2r=(); for _ in $(seq "$runs"); do r2r+=("$(play "$work/r2r/Merrivale" --frames 1 | jq -r .startupMs)"); done
  s=$(printf '%s\n' "${r2r[@]}" | median)
  row "  published ReadyToRun build (ms, median)" "$s" "$e (empty)" "$(ratio "$s" "$e")" "<= 500 ms" "$(verdict "$s <= 500")"
fi

echo "window peak memory, 15 s autoplay beside 900 empty frames at 60 fps ..." >&2
w=$(play "$game" --autoplay --seconds 15 | jq -r .peakWorkingSetMb)
e=$("$empty" 900 60 | jq -r .peakWorkingSetMb)
row "window run peak resident memory (MB)" "$w" "$e (empty)" "$(ratio "$w" "$e")" "<= 1.6x an empty window" "$(verdict "$w <= 1.6 * $e")"
if [ "$published" = 1 ]; then
  w=$(play "$work/r2r/Merrivale" --autoplay --seconds 15 | jq -r .peakWorkingSetMb)
  row "  published ReadyToRun build (MB)" "$w" "$e (empty)" "$(ratio "$w" "$e")" "<= 1.6x an empty window" "$(verdict "$w <= 1.6 * $e")"
fi

echo "headless autoplay, 8 h ..." >&2
m1=$(jq -r .peakWorkingSetMb <<<"$h1")
h8=$(play "$game" --headless --autoplay --seconds 28800)
m8=$(jq -r .peakWorkingSetMb <<<"$h8")
row "headless 1 h autoplay peak memory (MB)" "$m1" "100 (target)" "$(ratio "$m1" 100)" "<= 100 MB" "$(verdict "$m1 <= 100")"
row "headless 8 h autoplay peak memory (MB)" "$m8" "$m1 (1 h)" "$(ratio "$m8" "$m1")" "<= 100 MB, <= 1 h peak (+1 MB)" "$(verdict "$m8 <= 100 && $m8 <= $m1 + 1")"

echo "full park uncapped 10 s, beside 6000 empty frames uncapped ..." >&2
park=$(play "$game" --dev --scenario full-park --fps 0 --seconds 10)
p50=$(jq -r .frameMs.p50 <<<"$park"); p99=$(jq -r .frameMs.p99 <<<"$park")
e50=$("$empty" 6000 0 | jq -r .frameMs.p50)
row "full park frame p50 (ms)" "$p50" "$e50 (empty)" "$(ratio "$p50" "$e50")" "<= 2.5x an empty frame" "$(verdict "$p50 <= 2.5 * $e50")"
row "full park frame p99 (ms)" "$p99" "$p50 (p50)" "$(ratio "$p99" "$p50")" "<= 2x its p50" "$(verdict "$p99 <= 2 * $p50")"

printf '\n%-44s %12s %14s %8s   %-30s %s\n' "figure" "value" "baseline" "ratio" "target" ""
printf '%s\n' "${rows[@]}"
echo
echo "renderer: $(jq -r '.renderer // "?"' <<<"$park"); load average: $(cut -d' ' -f1-3 /proc/loadavg); $(nproc) cores"
