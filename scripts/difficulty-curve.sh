#!/usr/bin/env bash
# The difficulty curve: every level played by the autopilot with Zuvella active over N seeds,
# then the win rate, the median game time and how often she saw the player, per level.
#
#   scripts/difficulty-curve.sh [SEEDS] [JOBS] [extra game options...]
#
# SEEDS defaults to 20 (seeds 1..SEEDS), JOBS (processes at once) to 4. Extra options go to every
# run, e.g. --passive for the length of each level when she never sees the player. LEVELS, when
# set, names the levels to play (LEVELS="12 15"), all fifteen otherwise. Reports and scratch
# preference files are kept in a temporary folder, named on the last line.
set -euo pipefail

seeds=${1:-20}
jobs=${2:-4}
shift $(( $# > 2 ? 2 : $# ))
here=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d "${TMPDIR:-/tmp}/zuvella-curve.XXXXXX")

dotnet build "$here/src/Zuvella.Desktop" -c Release -o "$out/bin" -v quiet -nologo > "$out/build.log"
game="$out/bin/Zuvella.dll"

levels=${LEVELS:-$(seq 1 15)}

for level in $levels; do
  for seed in $(seq 1 "$seeds"); do
    echo "$level $seed"
  done
done | xargs -P "$jobs" -n 2 sh -c '
  dotnet "$0" --headless --level "$1" --seed "$2" --autopilot --prefs "'"$out"'/prefs-$1-$2.json" \
    --report "'"$out"'/run-$1-$2.json" '"$*"' > /dev/null 2>&1 || true' "$game"

printf '%-6s %8s %8s %16s %8s %9s\n' level won 'win %' 'median game s' 'seen %' timeouts
for level in $levels; do
  cat "$out"/run-"$level"-*.json 2>/dev/null | tr -d ' \n' | sed 's/}{/}\n{/g' | awk -v level="$level" '
    {
      outcome = $0; sub(/.*"outcome":"/, "", outcome); sub(/".*/, "", outcome)
      secs = $0; sub(/.*"gameSeconds":/, "", secs); sub(/[,}].*/, "", secs)
      seen = $0; if (seen ~ /"sightings":/) { sub(/.*"sightings":/, "", seen); sub(/[,}].*/, "", seen) } else seen = 0
      n++; if (outcome == "won") won++; if (outcome == "timeout") late++; if (seen + 0 > 0) spotted++; t[n] = secs + 0
    }
    END {
      if (n == 0) { printf "%-6d %8s\n", level, "no runs"; exit }
      # Median of the game times of every run, won or not.
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (t[j] < t[i]) { x = t[i]; t[i] = t[j]; t[j] = x }
      m = (n % 2) ? t[(n + 1) / 2] : (t[n / 2] + t[n / 2 + 1]) / 2
      printf "%-6d %5d/%-3d %7.0f%% %15.1f %7.0f%% %9d\n", level, won, n, 100 * won / n, m, 100 * spotted / n, late
    }'
done | tee "$out/table.txt"
# How far the levels stray from the straight line that fits their win rates best.
awk '$2 ~ /\// { x[++n] = $1; y[n] = $3 + 0 }
  END {
    if (n < 3) exit
    for (i = 1; i <= n; i++) { sx += x[i]; sy += y[i]; sxx += x[i] * x[i]; sxy += x[i] * y[i] }
    b = (n * sxy - sx * sy) / (n * sxx - sx * sx); a = (sy - b * sx) / n
    worst = -1
    for (i = 1; i <= n; i++) { d = y[i] - (a + b * x[i]); if (d < 0) d = -d; if (d > worst) { worst = d; at = x[i] } }
    printf "best line: %.0f%% at level %d to %.0f%% at level %d; furthest from it: level %d, %.0f points\n", a + b * x[1], x[1], a + b * x[n], x[n], at, worst
  }' "$out/table.txt"
echo "reports in $out"
