#!/usr/bin/env bash
# Input end-to-end check: real input events (xdotool) of no length into the game's real window on a virtual screen.
# A press and its release sent back to back reach the window in one poll of its events, which a once-a-frame
# poll of button state would lose. Four rounds, each checked on screenshots:
#   click 普通模式 with no hold (xdotool click, or mousedown + mouseup in one command) -> the match starts;
#   a flick whose movement comes in the same millisecond as its press -> the block leaves the centre;
#   Esc -> the pause window; Esc -> it closes; Esc, then a no-hold click on 返回标题 -> back on the title.
# Then F11 tapped with no hold, four times: the window's geometry goes full screen and back each time.
# Last, a font file that is garbage, cut short, or without the game's characters (in a copy of the game's
# folder) must stop start-up with exit code 1 and a message naming the file.
# Test-only data overrides: a bag of single dots and long falls (the centre stays empty for 3 s after a push),
# long game and turn clocks. Prints "e2e: PASS name" / "e2e: FAIL name (why)" lines.
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/input"
rm -rf "$out"; mkdir -p "$out/override"

check=input
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"
echo '{ "blocks": [ { "name": "dot", "color": "#F2C94C", "count": 1, "size": [1, 1], "mask": 1 } ] }' >"$out/override/blocks.json"
sed -E 's/"gameDuration": *[0-9.]+/"gameDuration": 600/; s/("turnDuration": *)5,/\160,/; s/"fall": *0\.2/"fall": 1.5/; s/"crushEndDelay": *0\.2/"crushEndDelay": 1.5/' \
  game/assets/match.json >"$out/override/match.json"
# This check starts on the title: its data folder has seen how to play (.ci/e2e.d/polish.sh checks that).
mkdir -p "$out/data"; : >"$out/data/how-to-play-seen"
export OUT="$out" LIB="$root/.ci/lib"
bin="$root/game/bin/Debug/net10.0"
game=(dotnet "$bin/Vornix.dll" --data-dir "$out/data" --data-override "$out/override" --log)

cat >"$out/session.sh" <<'INNER'
set -u
log="$OUT/game.log"
# shellcheck source=../lib/game-session.sh
source "$LIB/game-session.sh"
start_game "$@"
result() { echo "$1 $2${3:+ ($3)}" >>"$OUT/results"; }
shot() { import -window root "$OUT/$1.png"; }
# Colours: game/scene/ShellPalette.cs (Normal button, window panel), game/scene/BoardPalette.cs (centre slots).
title_shown() { [ "$(count "$1" '#3D7BF0')" -ge 10000 ]; }
panel_shown() { [ "$(count "$1" '#2A3046')" -ge 60000 ]; }
# The dot's pixels inside the box of the centre's slots.
dot_in_centre() {
  local box; box=$(convert "$1" -fill black +opaque '#343B52' -fill white -opaque '#343B52' -format '%@' info:)
  convert "$1" -crop "$box" +repage "$OUT/centre.png"; count "$OUT/centre.png" '#F2C94C'
}
wait_title() { for _ in $(seq 1 30); do shot wait; title_shown "$OUT/wait.png" && return 0; sleep 0.2; done; return 1; }
tap() { xdotool key --delay 0 "$1"; }

sleep 1
flicks=("270 480 270 700" "270 480 60 480" "270 480 270 260" "270 480 480 480") # down, left, up, right
for round in 1 2 3 4; do
  wait_title || { result FAIL "title-$round" "the title did not show"; continue; }
  xdotool mousemove --window "$win" 146 840
  sleep 0.3
  if [ $((round % 2)) = 1 ]; then xdotool click 1; else xdotool mousedown 1 mouseup 1; fi
  sleep 2.6                                          # the title's fade-out and the start animation
  shot "match-$round"
  if title_shown "$OUT/match-$round.png"; then result FAIL "click-starts-match-$round" "still on the title"; continue; fi
  result PASS "click-starts-match-$round"

  read -r x0 y0 x1 y1 <<<"${flicks[$((round - 1))]}"
  before=$(dot_in_centre "$OUT/match-$round.png")
  xdotool mousemove --window "$win" "$x0" "$y0" mousedown 1 mousemove --window "$win" "$x1" "$y1" mouseup 1
  sleep 0.4
  shot "flick-$round"
  after=$(dot_in_centre "$OUT/flick-$round.png")
  echo "round $round: dot in the centre $before px before the flick, $after px after"
  if [ "$before" -ge 500 ] && [ "$after" -lt 100 ]; then result PASS "flick-pushes-$round"; else result FAIL "flick-pushes-$round" "centre $before -> $after px"; fi
  sleep 3                                            # the fall and the pause before the next dot

  tap Escape; sleep 0.6; shot "pause-$round"
  tap Escape; sleep 0.6; shot "resumed-$round"
  if panel_shown "$OUT/pause-$round.png" && ! panel_shown "$OUT/resumed-$round.png" && ! title_shown "$OUT/resumed-$round.png"; then
    result PASS "esc-resumes-$round"; else result FAIL "esc-resumes-$round"; fi
  tap Escape; sleep 0.6
  xdotool mousemove --window "$win" 165 564 click 1  # 返回标题: left of the pause panel's two buttons
  sleep 1.6
done

geometry() { xdotool getwindowgeometry "$win" | awk '/Geometry/ { print $2 }'; }
windowed=$(geometry)
xdotool mousemove --window "$win" 270 100
for i in 1 2 3 4; do
  tap F11; sleep 0.8
  now=$(geometry)
  echo "F11 tap $i: $windowed -> $now"
  if [ $((i % 2)) = 1 ]; then want="not $windowed"; [ "$now" != "$windowed" ] && ok=1 || ok=0
  else want="$windowed"; [ "$now" = "$windowed" ] && ok=1 || ok=0; fi
  if [ "$ok" = 1 ]; then result PASS "f11-toggles-$i"; else result FAIL "f11-toggles-$i" "geometry $now, wanted $want"; fi
  [ "$i" = 1 ] && shot full-screen
done
kill -TERM "$pid"
wait "$pid"
echo "exit $?" >"$OUT/exit"
INNER
timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/session.sh" "${game[@]}"
rc=$?
tail -3 "$out/game.log" 2>/dev/null
[ "$rc" = 0 ] || fail input-session "session ended with $rc"
while read -r verdict name why; do
  if [ "$verdict" = PASS ]; then pass "$name"; else fail "$name" "${why//[()]/}"; fi
done <"$out/results"
code=$(cut -d' ' -f2 "$out/exit" 2>/dev/null)
if [ "$code" = 0 ]; then pass input-clean-quit; else fail input-clean-quit "exit $code"; fi

# Fonts that are not fonts: a copy of the game's folder with its font replaced, run for a few frames.
latin=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
if [ ! -f "$latin" ] && command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-dejavu-core >>"$out/apt.log" 2>&1
fi
copy="$out/game-copy"
cp -r "$bin" "$copy"
font="$copy/assets/fonts/WenQuanYiMicroHei.ttf"
shipped="$bin/assets/fonts/WenQuanYiMicroHei.ttf"
for kind in garbage cut-short latin-only; do
  case "$kind" in
    garbage) head -c 200000 /dev/urandom >"$font" ;;
    cut-short) head -c 1000000 "$shipped" >"$font" ;;
    latin-only) if [ -f "$latin" ]; then cp "$latin" "$font"; else fail "font-$kind" "no Latin-only font to try"; continue; fi ;;
  esac
  timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$copy/Vornix.dll" --data-dir "$out/font-data" --frames 5 >"$out/font-$kind.log" 2>&1
  rc=$?
  grep -m1 "cannot start" "$out/font-$kind.log"
  if [ "$rc" = 1 ] && grep -qF "Vornix cannot start: Unusable font: $font (" "$out/font-$kind.log"; then pass "font-$kind"
  else fail "font-$kind" "exit $rc"; fi
done
cp "$shipped" "$font"
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$copy/Vornix.dll" --data-dir "$out/font-data" --frames 5 >"$out/font-restored.log" 2>&1
rc=$?
if [ "$rc" = 0 ]; then pass font-restored-starts; else fail font-restored-starts "exit $rc"; fi
exit 0
