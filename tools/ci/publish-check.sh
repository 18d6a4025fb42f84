#!/usr/bin/env bash
# Publishes the linux-x64 folder, moves it away from the source tree and starts it headless with
# --screenshot: proof that the folder holds everything the app needs (runtime, native libraries,
# Assets). Needs Xvfb when no DISPLAY is set. Usage: tools/ci/publish-check.sh [work folder]
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="${1:-$(mktemp -d /tmp/cardroom-publish.XXXXXX)}"
mkdir -p "$work"
started=$(date +%s)

dotnet publish "$repo/src/App" -p:PublishProfile=linux-x64 -p:PublishDir="$work/build/" -nologo -v quiet
# A copy elsewhere: nothing may be found through the repository's paths.
rm -rf "$work/CardRoom"
cp -a "$work/build" "$work/CardRoom"
app="$work/CardRoom/CardRoom"
for needed in "$app" "$work/CardRoom/Assets/Fonts" "$work/CardRoom/Assets/Art" "$work/CardRoom/Assets/Sounds" \
              "$work/CardRoom/cardroom.png" "$work/CardRoom/cardroom.desktop" "$work/CardRoom/libSDL2-2.0.so.0"; do
  [ -e "$needed" ] || { echo "publish-check: missing $needed" >&2; exit 1; }
done
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$work/CardRoom/cardroom.desktop"; fi

xvfb_pid=""
cleanup() { if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  display=":$((200 + RANDOM % 500))"
  Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  export DISPLAY="$display"
fi

shot="$work/shot.png"
rm -f "$shot"
# Started from another folder, with an empty data folder, by its own launcher (no dotnet on the command line).
(cd "$work" && env -u DOTNET_ROOT "$app" --data-dir "$work/data" --screenshot "$shot" --after 1)
[ -s "$shot" ] || { echo "publish-check: no screenshot written" >&2; exit 1; }
size=$(stat -c %s "$shot")
[ "$size" -gt 10000 ] || { echo "publish-check: the screenshot is suspiciously small ($size bytes)" >&2; exit 1; }
echo "publish-check: ok, $(du -sh "$work/CardRoom" | cut -f1) folder, screenshot $size bytes, $(( $(date +%s) - started )) s"
