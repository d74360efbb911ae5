#!/usr/bin/env bash
# First-start end-to-end check: the game in a real window on a virtual screen, driven by real input (xdotool), as a
# player who has never seen it. A fresh data folder shows how to play (its caption panel over the board, no title);
# a key skips it to the title; the Normal button is lighter under the mouse and back when it leaves (pixel colours);
# Tab shows a focus ring and Enter starts a match without the mouse; then a pause, the result and the way back.
# A second start in the same data folder goes straight to the title, whose chips play how to play again and quit
# (exit code 0 without a signal). Screenshots of every screen land in
# .ci/out/polish/. Test-only data override: a 12-second Normal clock. Prints "e2e: PASS name" / "e2e: FAIL name".
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/polish"
rm -rf "$out"; mkdir -p "$out/override"

check=polish
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"
sed -E 's/"gameDuration": *[0-9.]+/"gameDuration": 12/' game/assets/match.json >"$out/override/match.json"
export OUT="$out" LIB="$root/.ci/lib"
game=(dotnet "$root/game/bin/Debug/net10.0/Vornix.dll" --data-dir "$out/data" --data-override "$out/override" --log)

cat >"$out/session.sh" <<'INNER'
set -u
# shellcheck source=../lib/game-session.sh
source "$LIB/game-session.sh"
shot() { import -window root "$OUT/$1.png"; }
key() { xdotool keydown --window "$win" "$1"; sleep 0.08; xdotool keyup --window "$win" "$1"; }
# One pixel's colour, window coordinates (the window fills the 540 x 960 screen).
pixel() { convert "$OUT/$1.png" -crop "1x1+$2+$3" -depth 8 txt:- | grep -o '#[0-9A-F]\{6\}' | head -1; }
# The result window, found by its panel on a fresh screenshot.
count_panel() { import -window root "$OUT/probe.png"; [ "$(count "$OUT/probe.png" '#2A3046')" -ge 60000 ] && echo 1 || echo 0; }

log="$OUT/first.log"
start_game "$@"
sleep 1.2; shot how-to-play-1
sleep 3.0; shot how-to-play-2
sleep 3.5; shot how-to-play-3
key space; sleep 1.4; shot title
# The Normal button: 228 x 84, centred 124 px left of the middle and 120 px up; (60, 812) is on its face, off its caption.
xdotool mousemove --window "$win" 146 840; sleep 0.5; shot hover
xdotool mousemove --window "$win" 270 420; sleep 0.5; shot unhover
for p in title hover unhover; do echo "$p $(pixel "$p" 60 812)" >>"$OUT/pixels"; done
key Tab; sleep 0.4; shot focus
key Return; sleep 1.1; shot start; sleep 1.7; shot match
keys=(Down Left Up Right)
for i in 1 2 3; do key "${keys[$((i % 4))]}"; sleep 0.8; done
shot play
key Escape; sleep 0.7; shot pause
key Escape; sleep 0.7
for i in $(seq 0 40); do
  key "${keys[$((i % 4))]}"; sleep 0.7
  [ "$(count_panel)" = 1 ] && break
done
sleep 1.2; shot result
key Return; sleep 0.12; shot leaving
sleep 1.4; shot back
kill -TERM "$pid"; wait "$pid"
echo "first $?" >>"$OUT/exits"

log="$OUT/second.log"
start_game "$@"
sleep 1.5; shot second-start
# The title's chips at its top-left, by clicks with no hold: how to play again (skipped by a key), then quit.
xdotool mousemove --window "$win" 50 50; sleep 0.3; xdotool click 1; sleep 1.5; shot again
key space; sleep 1.6; shot again-skipped
xdotool mousemove --window "$win" 50 124; sleep 0.3; xdotool click 1
for _ in $(seq 1 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$pid" 2>/dev/null; then echo "still running after the quit chip" >>"$OUT/exits"; kill -TERM "$pid"; fi
wait "$pid"
echo "second $?" >>"$OUT/exits"
INNER
timeout 300 xvfb-run -a -s "-screen 0 540x960x24" bash "$out/session.sh" "${game[@]}"
rc=$?
[ "$rc" = 0 ] || fail polish-session "session ended with $rc"

# shellcheck source=../lib/game-session.sh
source "$root/.ci/lib/game-session.sh" # count
# Colours: game/scene/ShellPalette.cs (Normal button, window and caption panels), the focus ring of game/scene/UiFactory.cs.
title_shown() { [ "$(count "$1" '#3D7BF0')" -ge 10000 ]; }
panel() { count "$1" '#2A3046'; }

p1=$(panel "$out/how-to-play-1.png"); p2=$(panel "$out/how-to-play-2.png")
echo "how to play: caption panel $p1 / $p2 px"
if [ "$p1" -ge 40000 ] && [ "$p2" -ge 40000 ] && ! title_shown "$out/how-to-play-1.png" && ! title_shown "$out/how-to-play-2.png"; then
  pass polish-first-start-shows-how-to-play; else fail polish-first-start-shows-how-to-play; fi
if title_shown "$out/title.png" && [ "$(panel "$out/title.png")" -lt 500 ]; then pass polish-key-skips-to-title; else fail polish-key-skips-to-title; fi

read -r _ normal <<<"$(grep '^title ' "$out/pixels")"
read -r _ hovered <<<"$(grep '^hover ' "$out/pixels")"
read -r _ left <<<"$(grep '^unhover ' "$out/pixels")"
echo "Normal button face: $normal, hovered $hovered, after the mouse left $left"
if [ "$normal" = "#3D7BF0" ] && [ -n "$hovered" ] && [ "$hovered" != "$normal" ] && [ "$left" = "$normal" ]; then
  pass polish-hover-changes-button; else fail polish-hover-changes-button "$normal / $hovered / $left"; fi

ring=$(( $(count "$out/focus.png" '#FFFFFF') - $(count "$out/unhover.png" '#FFFFFF') ))
echo "focus ring: $ring more white pixels after Tab"
if [ "$ring" -ge 300 ]; then pass polish-tab-shows-focus; else fail polish-tab-shows-focus "$ring px"; fi
if ! title_shown "$out/match.png" && [ "$(count "$out/match.png" '#262B3A')" -ge 30000 ]; then pass polish-enter-starts-match; else fail polish-enter-starts-match; fi

pause=$(panel "$out/pause.png"); result=$(panel "$out/result.png")
echo "pause panel $pause px, result panel $result px"
if [ "$pause" -ge 60000 ] && [ "$result" -ge 60000 ] && title_shown "$out/back.png"; then pass polish-windows-and-back; else fail polish-windows-and-back; fi
# Leaving the result: the window is gone before the title's texts show, never both at once.
leaving_title=$(count "$out/leaving.png" '#3D7BF0'); leaving_panel=$(panel "$out/leaving.png")
echo "leaving the result: Normal button $leaving_title px, panel $leaving_panel px"
if [ -f "$out/leaving.png" ] && { [ "$leaving_title" -lt 500 ] || [ "$leaving_panel" -lt 500 ]; }; then pass polish-one-screen-at-a-time; else fail polish-one-screen-at-a-time; fi

if title_shown "$out/second-start.png" && [ "$(panel "$out/second-start.png")" -lt 500 ]; then pass polish-second-start-on-title; else fail polish-second-start-on-title; fi
pa=$(panel "$out/again.png")
echo "how to play again from the title: caption panel $pa px"
if [ "$pa" -ge 40000 ] && ! title_shown "$out/again.png" && title_shown "$out/again-skipped.png"; then
  pass polish-how-to-play-again-from-title; else fail polish-how-to-play-again-from-title "$pa px"; fi
# The quit chip ends the game by itself (no signal needed) with exit code 0, its last log line written.
if grep -qx "second 0" "$out/exits" && grep -q "Window closed after" "$out/second.log" && ! grep -q "still running" "$out/exits"; then
  pass polish-quit-button; else fail polish-quit-button; fi
if grep -q "^Vornix [0-9.]* — data folder: $out/data$" "$out/first.log" && [ "$(grep -c '— data folder:' "$out/first.log")" = 1 ]; then
  pass polish-start-line; else fail polish-start-line; fi
# A normal run (no --log) still says, once, that it has no sound when the --log run's host found no device.
timeout 120 xvfb-run -a -s "-screen 0 540x960x24" dotnet "$root/game/bin/Debug/net10.0/Vornix.dll" --data-dir "$out/data" --frames 30 >"$out/quiet.log" 2>&1
silent_logged=$(grep -c 'the game runs silently' "$out/first.log"); silent_said=$(grep -c 'the game runs silently' "$out/quiet.log")
echo "no-sound line: $silent_logged in the --log run, $silent_said in a normal run"
if [ "$silent_said" = "$silent_logged" ] && [ "$silent_said" -le 1 ] && [ "$(grep -c '— data folder:' "$out/quiet.log")" = 1 ]; then
  pass polish-normal-run-speaks; else fail polish-normal-run-speaks; fi
if grep -qx "first 0" "$out/exits" && grep -qx "second 0" "$out/exits"; then pass polish-clean-quit; else fail polish-clean-quit "$(tr '\n' ' ' <"$out/exits")"; fi
exit 0
