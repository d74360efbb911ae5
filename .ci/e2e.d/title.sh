#!/usr/bin/env bash
# Title end-to-end check: the main window's nickname and ads button through real input events (xdotool) into the
# game's real window on a virtual screen, and what they leave in the saved record.
#   Click the nickname, type a new ASCII name, Enter -> the field shows it and the record holds it.
#   Click it again, type a forbidden word, Enter -> the old name is back (the field as before, the record unchanged).
#   Wait for the ads button to turn gold, click it, click 普通模式 while the video plays (no match may start), wait
#   out the video, click 关闭 -> the token count changes on the title and the record holds one token more.
#   Restart -> the title shows the same name and count as before the quit.
# Test-only data override: the simulated ad network on a fixed seed, always filled, with a short video.
# Prints "e2e: PASS name" / "e2e: FAIL name (why)" lines.
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/title"
rm -rf "$out"; mkdir -p "$out/override"

check=title
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"
sed -E 's/"seed": *null/"seed": 11/; s/"fillRate": *[0-9.]+/"fillRate": 1/; s/"lostRate": *[0-9.]+/"lostRate": 0/;
  s/"networkErrorRate": *[0-9.]+/"networkErrorRate": 0/; s/"videoSeconds": *[0-9.]+/"videoSeconds": 4/;
  s/"skippableAfter": *[0-9.]+/"skippableAfter": 2/' game/assets/ads.json >"$out/override/ads.json"
export OUT="$out" LIB="$root/.ci/lib"
bin="$root/game/bin/Debug/net10.0"
# This check starts on the title: its data folder has seen how to play (.ci/e2e.d/polish.sh checks that).
mkdir -p "$out/data"; : >"$out/data/how-to-play-seen"
game=(dotnet "$bin/Vornix.dll" --data-dir "$out/data" --data-override "$out/override" --log)
record() { dotnet run "$root/.ci/lib/read-record.cs" -- "$out/data" 2>>"$out/record.err"; }
# Built now, so the reads later take no build time.
dotnet build "$root/.ci/lib/read-record.cs" -v q -nologo >"$out/record-build.log" 2>&1 || { tail -20 "$out/record-build.log"; fail title "the record reader did not build"; exit 0; }

cat >"$out/session.sh" <<'INNER'
set -u
phase=$1; shift
log="$OUT/game-$phase.log"
# shellcheck source=../lib/game-session.sh
source "$LIB/game-session.sh"
start_game "$@"
result() { echo "$1 $2${3:+ ($3)}" >>"$OUT/results"; }
shot() { import -window "$win" "$OUT/$1.png"; }
crop() { convert "$OUT/$1.png" -crop "$2" +repage "$OUT/$1-$3.png"; }
# The player's chip (game/scene/GameScene.Title.Player.cs): the nickname at its left, the token count, the ads button.
name_box=224x34+40+205; tokens_box=44x34+318+205; ads_box=136x34+374+205
same() { [ "$(compare -metric AE "$OUT/$1.png" "$OUT/$2.png" null: 2>&1)" = 0 ]; }
# Colours: game/scene/ShellPalette.cs (Normal button, gold), sdk/ads/AdOverlay.cs and game/scene/HouseAd.cs (the video).
title_shown() { [ "$(count "$1" '#3D7BF0')" -ge 10000 ]; }
video_shown() { [ "$(count "$1" '#0E1017')" -ge 100000 ]; }
wait_for() { for _ in $(seq 1 "$2"); do shot wait; "$1" "$OUT/wait.png" && return 0; sleep 0.25; done; return 1; }
ads_ready() { crop wait "$ads_box" ads; [ "$(count "$OUT/wait-ads.png" '#FFBB00')" -ge 2500 ]; }
click() { xdotool mousemove --window "$win" "$1" "$2" click 1; sleep 0.3; }
retype() {
  click 150 222
  xdotool key --delay 15 --repeat 20 BackSpace
  xdotool type --delay 40 "$1"
  xdotool key --delay 0 Return
  sleep 0.6
}

wait_for title_shown 40 || { result FAIL "$phase-title" "the title did not show"; kill "$pid"; exit 0; }
sleep 1.2                                           # the title's fade-in
shot "$phase-title"; crop "$phase-title" "$name_box" name; crop "$phase-title" "$tokens_box" tokens

if [ "$phase" = first ]; then
  retype Tester42
  shot renamed; crop renamed "$name_box" name
  if same first-title-name renamed-name; then result FAIL rename-shown "the field looks as before"; else result PASS rename-shown; fi

  retype admin
  sleep 0.6                                         # the shake
  shot refused; crop refused "$name_box" name
  if same renamed-name refused-name; then result PASS forbidden-name-refused; else result FAIL forbidden-name-refused "the field does not show the old name"; fi

  if wait_for ads_ready 60; then result PASS ads-button-ready; else result FAIL ads-button-ready "never gold"; fi
  click 442 222
  sleep 0.5
  shot video
  if video_shown "$OUT/video.png"; then result PASS video-plays; else result FAIL video-plays "no video on screen"; fi
  click 146 840                                     # 普通模式, under the video
  sleep 4.5                                         # the rest of the video
  shot video-end
  click 476 38                                      # 关闭
  sleep 1.2
  shot closed; crop closed "$tokens_box" tokens
  if title_shown "$OUT/closed.png" && ! video_shown "$OUT/closed.png"; then result PASS video-closed-on-title
  else result FAIL video-closed-on-title "no title after the close, or a match started"; fi
  if same first-title-tokens closed-tokens; then result FAIL token-count-shown "the count looks as before"; else result PASS token-count-shown; fi
fi
kill -TERM "$pid"
wait "$pid"
echo "exit $?" >"$OUT/exit-$phase"
INNER

run_session() {
  timeout 200 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/session.sh" "$1" "${game[@]}"
  local rc=$?
  tail -3 "$out/game-$1.log" 2>/dev/null
  [ "$rc" = 0 ] || fail "title-$1-session" "session ended with $rc"
  code=$(cut -d' ' -f2 "$out/exit-$1" 2>/dev/null)
  if [ "$code" = 0 ]; then pass "title-$1-clean-quit"; else fail "title-$1-clean-quit" "exit $code"; fi
}

run_session first
record >"$out/record-first.txt"; cat "$out/record-first.txt"
if grep -qx 'nickname=Tester42' "$out/record-first.txt"; then pass rename-saved; else fail rename-saved "$(head -1 "$out/record-first.txt")"; fi
if grep -qx 'rebornTimes=1' "$out/record-first.txt"; then pass token-saved; else fail token-saved "$(sed -n 2p "$out/record-first.txt")"; fi
after=$(grep -c '>>> AFTER' "$out/game-first.log")
if [ "$after" = 1 ] && grep -qx '\[info\] >>> AFTER : 1' "$out/game-first.log"; then pass token-granted-once
else fail token-granted-once "$after grants logged"; fi

run_session again
# After the restart the title shows what it showed when the game was quit.
if [ "$(compare -metric AE "$out/renamed-name.png" "$out/again-title-name.png" null: 2>&1)" = 0 ]; then pass rename-kept-after-restart
else fail rename-kept-after-restart "the name looks different"; fi
if [ "$(compare -metric AE "$out/closed-tokens.png" "$out/again-title-tokens.png" null: 2>&1)" = 0 ]; then pass tokens-kept-after-restart
else fail tokens-kept-after-restart "the count looks different"; fi
record >"$out/record-again.txt"
if grep -qx 'nickname=Tester42' "$out/record-again.txt" && grep -qx 'rebornTimes=1' "$out/record-again.txt"; then pass record-after-restart
else fail record-after-restart "$(tr '\n' ' ' <"$out/record-again.txt")"; fi

[ -f "$out/results" ] || { fail title "no results"; exit 0; }
while read -r verdict name why; do
  if [ "$verdict" = PASS ]; then pass "$name"; else fail "$name" "${why//[()]/}"; fi
done <"$out/results"
exit 0
