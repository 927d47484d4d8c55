#!/usr/bin/env bash
# Whether a run repeats from one process to the next: each LEVEL:SEED pair is played by the
# autopilot, headless, in RUNS separate processes, and the distinct endings (outcome, frames,
# where the player and she stand at the end) are counted. A pair that repeats shows one ending.
#
#   scripts/repeat-runs.sh [RUNS] [JOBS] LEVEL:SEED...
#
# RUNS defaults to 20, JOBS (processes at once) to 4; e.g. scripts/repeat-runs.sh 20 4 14:7 8:8
set -euo pipefail

runs=${1:-20}
jobs=${2:-4}
shift $(( $# > 2 ? 2 : $# ))
pairs=${*:-14:7}
here=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d "${TMPDIR:-/tmp}/zuvella-repeat.XXXXXX")

dotnet build "$here/src/Zuvella.Desktop" -c Release -o "$out/bin" -v quiet -nologo > "$out/build.log"
game="$out/bin/Zuvella.dll"

for pair in $pairs; do
  for run in $(seq 1 "$runs"); do
    echo "${pair%%:*} ${pair##*:} $run"
  done
done | xargs -P "$jobs" -n 3 sh -c '
  dotnet "$0" --headless --level "$1" --seed "$2" --autopilot --prefs "'"$out"'/prefs-$1-$2-$3.json" \
    --report "'"$out"'/run-$1-$2-$3.json" > /dev/null 2>&1 || true' "$game"

differing=0
for pair in $pairs; do
  level=${pair%%:*}
  seed=${pair##*:}
  endings=$(for f in "$out"/run-"$level"-"$seed"-*.json; do
    python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(d["outcome"], d["frames"], d.get("playerPosition"), d.get("zuvellaPosition"))' "$f"
  done | sort | uniq -c)
  kinds=$(printf '%s\n' "$endings" | wc -l)
  if [ "$kinds" -gt 1 ]; then differing=$((differing + 1)); fi
  echo "level $level seed $seed: $kinds ending(s) over $runs processes"
  printf '%s\n' "$endings" | sed 's/^/   /'
done
echo "$differing of $(echo "$pairs" | wc -w) pairs differ between processes; reports in $out"
