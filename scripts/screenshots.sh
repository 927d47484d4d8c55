#!/usr/bin/env bash
# The picture set of the house, at 1280 x 720 in a real window (under Xvfb's software renderer
# when there is no display): every level's opening view, the rooms, the stairs, the yard with
# the way out, a pane mid-burst and every objective prop. Look at each one afterwards.
#
#   scripts/screenshots.sh [OUT_DIR] [--shadows]   (default: a new folder under /tmp, named at the end)
#
# With --shadows the lamps cast shadows (the default on a graphics card; a software renderer
# starts without them), so the same set can be looked at both ways.
#
# Runs with seed 1, so a thing with several places is always in the same one, and with her
# passive, so nothing interrupts a picture. The viewpoints are metres in the house plan
# (x east, z south, y the storey's floor); yaw 0 looks south, 90 east; pitch above 0 looks down.
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
shadows=0
args=()
for a in "$@"; do
  if [ "$a" = --shadows ]; then shadows=1; else args+=("$a"); fi
done
out=${args[0]:-$(mktemp -d "${TMPDIR:-/tmp}/zuvella-shots.XXXXXX")}
mkdir -p "$out"
work=$(mktemp -d "${TMPDIR:-/tmp}/zuvella-shots-work.XXXXXX")
trap 'rm -rf "$work"' EXIT

dotnet build "$here/src/Zuvella.Desktop" -c Release -o "$work/bin" -v quiet -nologo > "$work/build.log"
game="$work/bin/Zuvella.dll"

run() {
  if [ -n "${DISPLAY:-}" ]; then
    dotnet "$game" "$@"
  else
    LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" "$@"
  fi
}

# A store that has seen the brightness screen, so a level opens straight into play.
prefs="$work/prefs.json"
printf 'pref set Zuvella.BrightnessCalibrated int 1\npref set Zuvella.Shadows int %s\n' "$shadows" > "$work/calibrate.txt"
dotnet "$game" --headless --prefs "$prefs" --script "$work/calibrate.txt" > /dev/null 2>&1

shoot() { # LEVEL SCRIPT_FILE
  run --prefs "$prefs" --width 1280 --height 720 --seed 1 --level "$1" --script "$2" 2>&1 | grep -E "screenshot|expect|rror" || true
}

# One picture from a viewpoint: NAME X Y Z YAW PITCH (Y is the floor; the body stands on it).
view() {
  printf 'teleport %s %s %s\nface %s %s\nframes 4\nscreenshot %s/%s.png\n' "$2" "$(awk -v y="$3" 'BEGIN { print y + 0.5 }')" "$4" "$5" "$6" "$out" "$1"
}

# The fifteen openings, as a player first sees each level.
for level in $(seq 1 15); do
  printf 'set ZuvellaControl.passive true\nframes 90\nscreenshot %s/opening-%02d.png\n' "$out" "$level" > "$work/opening.txt"
  shoot "$level" "$work/opening.txt"
done

# The rooms, the stairs and the outside, in level 1's house.
{
  echo 'set ZuvellaControl.passive true'
  echo 'frames 5'
  view kitchen 7.5 0 4.5 236 15
  view library 25.5 0 4.6 180 8
  view study-desk 25.5 0 12.2 305 22
  view hall-clock 14.5 0 13.5 270 5
  view living 6 0 13.5 250 8
  view bedroom-dresser 5.5 3 3.2 112 10
  view bedroom-bed 3.5 3 2.5 49 15
  view guestroom 26.5 3 3.5 200 12
  view nursery 17.2 3 12.2 235 18
  view bathroom 15 3 3.5 240 20
  view masterbed 24.5 3 14.5 300 12
  view cellar 4 -3 8 90 5
  view winecellar 15.5 -3 5.5 180 8
  view boiler-room 24.5 -3 3.5 124 10
  view workshop 6 -3 13 230 12
  view stairs-ground 10.5 0 8 270 8
  view stairs-cellar 8.5 -3 4.5 270 -8
  view yard-way-out 14.5 0 18.4 0 3
  view yard-house 5.5 0 21.6 128 -22
  # A pane mid-burst: a thrown thing dropped through the kitchen's west window.
  echo 'teleport 3.5 0.5 2.5'
  echo 'face 270 -4'
  echo 'frames 3'
  echo 'set object Throwable position 0.5,1.6,2.5'
  echo 'frames 9'
  echo "screenshot $out/window-burst.png"
  echo 'frames 120'
  echo "screenshot $out/window-settled.png"
} > "$work/rooms.txt"
shoot 1 "$work/rooms.txt"

# Each objective prop, in the level whose words name it: LEVEL NAME X Y Z YAW PITCH.
props=(
  "2 prop-music-box 25.5 -3 3.5 252 16"
  "3 prop-candles 17.5 3 12.5 315 22"
  "4 prop-lamps 3.5 3 12.5 56 15"
  "6 prop-jewels 22.5 3 13.5 243 25"
  "7 prop-furnace 25.5 -3 3.5 252 12"
  "7 prop-silver 15.5 -3 5.5 180 22"
  "8 prop-box 26.5 -3 13.5 34 20"
  "9 prop-letter 4 3 14.5 14 28"
  "10 prop-altar 25.5 3 2.5 315 15"
  "11 prop-altar-cellar 25.5 -3 3.5 252 12"
  "13 prop-ritual 3.5 3 12.5 56 18"
  "14 prop-hoard 4 -3 2.5 270 20"
  "15 prop-ritual-cellar 25.5 -3 3.5 252 14"
)
for p in "${props[@]}"; do
  read -r level name x y z yaw pitch <<< "$p"
  { echo 'set ZuvellaControl.passive true'; echo 'frames 5'; view "$name" "$x" "$y" "$z" "$yaw" "$pitch"; } > "$work/prop.txt"
  shoot "$level" "$work/prop.txt"
done

echo "Pictures in $out"
