#!/usr/bin/env bash
# Settings end-to-end check: the game in a real window on a virtual screen, driven by real input (xdotool).
#   1. the gear on the title opens the settings; a real click switches music off (the switch's track turns grey);
#   2. the preview of the direction button is dragged to the bottom-left corner; Esc closes the window;
#   3. the game is stopped and started again: the music switch is still off and the preview still in the corner;
#   4. a Normal match: the on-screen button sits in that corner; a mouse press on its up sector moves the block up.
# Screenshots of the window are checked by their colours (game/scene/ShellPalette.cs, game/scene/BoardPalette.cs).
# Preferences live in a folder of this check's own (XDG_CONFIG_HOME), so the player's and the other checks' are
# untouched. Test-only data overrides: a bag of single dots and long falls and clocks (as the input check's).
# Prints "e2e: PASS name" / "e2e: FAIL name (why)" lines.
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/settings"
rm -rf "$out"; mkdir -p "$out/override" "$out/config"

check=settings
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"
echo '{ "blocks": [ { "name": "dot", "color": "#F2C94C", "count": 1, "size": [1, 1], "mask": 1 } ] }' >"$out/override/blocks.json"
sed -E 's/"gameDuration": *[0-9.]+/"gameDuration": 600/; s/("turnDuration": *)5,/\160,/; s/"fall": *0\.2/"fall": 1.5/; s/"crushEndDelay": *0\.2/"crushEndDelay": 1.5/' \
  game/assets/match.json >"$out/override/match.json"
export OUT="$out" LIB="$root/.ci/lib" XDG_CONFIG_HOME="$out/config"
# This check starts on the title: its data folder has seen how to play (.ci/e2e.d/polish.sh checks that).
mkdir -p "$out/data"; : >"$out/data/how-to-play-seen"
game=(dotnet "$root/game/bin/Debug/net10.0/Vornix.dll" --data-dir "$out/data" --data-override "$out/override" --log)

cat >"$out/session.sh" <<'INNER'
set -u
# shellcheck source=../lib/game-session.sh
source "$LIB/game-session.sh"
result() { echo "$1 $2${3:+ ($3)}" >>"$OUT/results"; }
shot() { import -window "$win" "$OUT/$1.png"; }
# Pixels of COLOUR in a W x H box at X, Y (window pixels, y down) of a screenshot.
count_in() { convert "$OUT/$1.png" -crop "$4x$5+$2+$3" +repage "$OUT/crop.png"; count "$OUT/crop.png" "$6"; }
click() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
# The music switch: 88 x 44 at the right of the panel's first row (its track green on, grey off).
music_off() { [ "$(count_in "$1" 372 118 88 44 '#4A5068')" -ge 1500 ] && [ "$(count_in "$1" 372 118 88 44 '#3DD68C')" -lt 100 ]; }
music_on() { [ "$(count_in "$1" 372 118 88 44 '#3DD68C')" -ge 1500 ]; }
# The direction button's sectors (#323C5C) in the bottom-left 200 x 200 and in the bottom middle.
in_corner() { [ "$(count_in "$1" 0 760 200 200 '#323C5C')" -ge 4000 ] && [ "$(count_in "$1" 200 760 140 200 '#323C5C')" -lt 200 ]; }
open_settings() { click 490 50; sleep 0.8; }

# First run.
log="$OUT/game-1.log"
start_game "$@"
sleep 1.5
open_settings; shot settings-1
if music_on settings-1; then result PASS settings-open-music-on; else result FAIL settings-open-music-on "no green music switch"; fi
click 416 140; sleep 0.5; shot music-off
if music_off music-off; then result PASS click-music-off; else result FAIL click-music-off "the switch is not grey"; fi
# Drag the preview (the middle of the band at the foot) to past the bottom-left corner, in steps as a hand does.
xdotool mousemove --window "$win" 270 868 mousedown 1
for p in "240 880" "200 895" "150 910" "100 925" "50 940" "10 955" "0 959"; do
  read -r x y <<<"$p"; xdotool mousemove --window "$win" "$x" "$y"; sleep 0.05
done
xdotool mouseup 1; sleep 0.4; shot dragged
if in_corner dragged; then result PASS drag-preview-to-corner; else result FAIL drag-preview-to-corner "the preview is not in the corner"; fi
xdotool key --delay 0 Escape; sleep 0.8
kill -TERM "$pid"; wait "$pid"

# Second run: what was set is still so.
log="$OUT/game-2.log"
start_game "$@"
sleep 1.5
open_settings; shot settings-2
if music_off settings-2; then result PASS music-off-after-restart; else result FAIL music-off-after-restart "the switch is not grey"; fi
if in_corner settings-2; then result PASS preview-in-corner-after-restart; else result FAIL preview-in-corner-after-restart; fi
xdotool key --delay 0 Escape; sleep 0.8
click 146 840; sleep 2.8; shot match
if in_corner match; then result PASS button-in-corner-in-match; else result FAIL button-in-corner-in-match; fi

# The dot in the centre's box (its slots' colour #343B52 marks it), then above it in the upper arm.
box=$(convert "$OUT/match.png" -fill black +opaque '#343B52' -fill white -opaque '#343B52' -format '%@' info:)
read -r bw bh bx by <<<"$(echo "$box" | sed -E 's/([0-9]+)x([0-9]+)\+([0-9]+)\+([0-9]+)/\1 \2 \3 \4/')"
centre_dot() { count_in "$1" "$bx" "$by" "$bw" "$bh" '#F2C94C'; }
up_dot() { count_in "$1" "$bx" 0 "$bw" "$by" '#F2C94C'; }      # the upper arm: the centre's columns, above it
before=$(centre_dot match)
# The button's centre is 70 px in from the corner (half its 128 px, and its margin); its up sector 45 px above.
xdotool mousemove --window "$win" 70 845 mousedown 1; sleep 0.15; xdotool mouseup 1
sleep 0.5; shot pushed                            # before the next dot comes (the falls are long)
after=$(centre_dot pushed); up=$(up_dot pushed)
echo "the dot: $before px in the centre before the press; after it $after px there and $up px above it"
if [ "$before" -ge 300 ] && [ "$after" -lt 50 ] && [ "$up" -ge 300 ]; then result PASS press-up-sector-moves-block-up
else result FAIL press-up-sector-moves-block-up "centre $before -> $after px, above $up px"; fi
kill -TERM "$pid"; wait "$pid"
echo "exit $?" >"$OUT/exit"
INNER
timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/session.sh" "${game[@]}"
rc=$?
[ "$rc" = 0 ] || fail settings-session "session ended with $rc"
[ -f "$out/results" ] || { fail settings-session "no results"; exit 0; }
while read -r verdict name why; do
  if [ "$verdict" = PASS ]; then pass "$name"; else fail "$name" "${why//[()]/}"; fi
done <"$out/results"
code=$(cut -d' ' -f2 "$out/exit" 2>/dev/null)
if [ "$code" = 0 ]; then pass settings-clean-quit; else fail settings-clean-quit "exit $code"; fi
exit 0
