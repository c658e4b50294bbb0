#!/usr/bin/env bash
# Whole-process figures of the headless simulator, side by side with a baseline build, in one run:
#   - `--headless --autoplay --seconds 3600`, start-up included (target: at most 1.8 s, 2000x real time);
#   - a ten-hour autoplay writing the balance report (target: at most 20 s).
# Usage: bench/headless-sim.sh [BASELINE_REF] [RUNS]
#   BASELINE_REF  the commit to compare with (default: the main this simulator work started from)
#   RUNS          runs per figure; the median is printed (default 5)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
baseline_ref=${1:-af10df0}
runs=${2:-5}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

build() { # ref-or-empty out
  local src=$root
  if [ -n "$1" ]; then
    src=$work/src-$1
    mkdir -p "$src"
    git -C "$root" archive "$1" | tar -x -C "$src"
  fi
  dotnet build "$src/src/Merrivale" -c Release -o "$2" -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
}

median() { # command... ; prints the median wall time in seconds over $runs runs, each on a fresh data folder
  local times=()
  for _ in $(seq "$runs"); do
    rm -rf "$work/data"
    local start end
    start=$(date +%s.%N)
    "$@" --data-dir "$work/data" >/dev/null 2>&1
    end=$(date +%s.%N)
    times+=("$(echo "$end - $start" | bc -l)")
  done
  printf '%s\n' "${times[@]}" | sort -g | awk '{a[NR]=$1} END {m=(NR%2)?a[(NR+1)/2]:(a[NR/2]+a[NR/2+1])/2; printf "%.2f", m}'
}

echo "building the baseline ($baseline_ref) and the working tree ..."
build "$baseline_ref" "$work/base"
build "" "$work/now"
echo "machine: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"

base=$(median dotnet "$work/base/Merrivale.dll" --headless --autoplay --seconds 3600)
now=$(median dotnet "$work/now/Merrivale.dll" --headless --autoplay --seconds 3600)
long=$(median dotnet "$work/now/Merrivale.dll" --headless --autoplay --seconds 36000 --report "$work/balance.html")

printf '%-52s %9s %9s %9s %8s\n' "figure (median of $runs runs, wall seconds)" baseline now target "now/base"
printf '%-52s %9s %9s %9s %8s\n' "1 h headless autoplay, start-up included" "$base" "$now" "1.80" "$(echo "$now / $base" | bc -l | xargs printf '%.2f')"
printf '%-52s %9s %9s %9s %8s\n' "  real time per wall second" "$(echo "3600 / $base" | bc -l | xargs printf '%.0fx')" "$(echo "3600 / $now" | bc -l | xargs printf '%.0fx')" "2000x" ""
printf '%-52s %9s %9s %9s %8s\n' "10 h headless autoplay with --report" "-" "$long" "20.00" ""
