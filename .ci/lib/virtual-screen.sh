# Shared by the window end-to-end checks: sourced with $out (their output folder) and $check (the check's name)
# set. Defines pass/fail, installs the virtual screen and tools when missing (as root, with apt-get), ends the
# calling check with a FAIL line when a tool is still missing, and builds the game.
pass() { echo "e2e: PASS $1"; }
fail() { echo "e2e: FAIL $1${2:+ ($2)}"; }

need_install=0
for tool in xvfb-run xauth import convert xdotool; do command -v "$tool" >/dev/null 2>&1 || need_install=1; done
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/x86_64-linux-gnu/dri/llvmpipe_dri.so ] || need_install=1
if [ "$need_install" = 1 ] && command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
  echo "installing the virtual screen and tools"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth imagemagick xdotool libgl1-mesa-dri libglx-mesa0 \
    >"$out/apt.log" 2>&1 || tail -5 "$out/apt.log"
fi
for tool in xvfb-run import convert xdotool; do
  command -v "$tool" >/dev/null 2>&1 || { fail "$check" "missing $tool"; exit 0; }
done

if ! dotnet build game -v q -nologo >"$out/build.log" 2>&1; then tail -20 "$out/build.log"; fail "$check" "build failed"; exit 0; fi
export LIBGL_ALWAYS_SOFTWARE=1
