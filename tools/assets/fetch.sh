#!/usr/bin/env bash
# Takes the icons, emoji, avatars and the display font the app uses from their npm packages and
# writes only those files (with their licence texts) under src/Game/Assets. Run by hand; the output
# is committed, so neither the build nor the tests need node. Needs node and npm.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
assets="$repo/src/Game/Assets"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

GAME_ICONS=1.2.4
TWEMOJI=15.0.0
DICEBEAR=9.4.3
FREDOKA=5.3.1

# npm pack PACKAGE@VERSION into $work/NAME/package (no install scripts run).
unpack() {
  local package=$1 dir=$2
  mkdir -p "$work/$dir"
  (cd "$work/$dir" && npm pack --silent "$package" >/dev/null && tar xzf ./*.tgz)
}

unpack "@iconify-json/game-icons@$GAME_ICONS" game-icons
unpack "@twemoji/svg@$TWEMOJI" twemoji
unpack "@fontsource/fredoka@$FREDOKA" fredoka

# DiceBear's generator is code, not files: installed into the scratch folder only, without install scripts.
(cd "$work" && npm init -y >/dev/null && npm install --silent --ignore-scripts --no-audit --no-fund \
  "@dicebear/core@$DICEBEAR" "@dicebear/collection@$DICEBEAR" >/dev/null)

rm -rf "$assets/Art/Icons" "$assets/Art/Emoji" "$assets/Art/Avatars"
mkdir -p "$assets/Art/Icons" "$assets/Art/Emoji" "$assets/Art/Avatars" "$assets/Fonts"

node "$here/icons.mjs" "$work/game-icons/package/icons.json" "$assets/Art/Icons"
cp "$work/game-icons/package/info.json" "$assets/Art/Icons/game-icons-info.json"
cat > "$assets/Art/Icons/LICENSE-game-icons.txt" <<'TXT'
The icons in this folder are from game-icons.net (package @iconify-json/game-icons), by Lorc,
Delapouite and the other game-icons.net contributors, licensed under the Creative Commons
Attribution 3.0 Unported licence: https://creativecommons.org/licenses/by/3.0/
Source: https://game-icons.net and https://github.com/game-icons/icons (licence.txt there).
Each file is one icon converted from the package's icons.json to a standalone SVG, drawn in
white so the app can tint it; game-icons-info.json is the package's own description of the set.
TXT

while read -r name code; do
  [ -z "$name" ] && continue
  cp "$work/twemoji/package/$code.svg" "$assets/Art/Emoji/$name.svg"
done < "$here/emoji.txt"
cp "$work/twemoji/package/license" "$assets/Art/Emoji/LICENSE-twemoji-svg-package.txt"
cat > "$assets/Art/Emoji/LICENSE-twemoji.txt" <<'TXT'
The emoji pictures in this folder are Twemoji graphics, Copyright 2019 Twitter, Inc and other
contributors (continued at https://github.com/jdecked/twemoji), licensed under the Creative Commons
Attribution 4.0 International licence: https://creativecommons.org/licenses/by/4.0/
They were taken unchanged (renamed from their code points, see tools/assets/emoji.txt) from the npm
package @twemoji/svg 15.0.0, whose packaging is MIT-licensed (LICENSE-twemoji-svg-package.txt).
TXT

cp "$here/avatars.mjs" "$work/avatars.mjs"
(cd "$work" && node avatars.mjs "$assets/Art/Avatars")
cp "$work/node_modules/@dicebear/core/LICENSE" "$assets/Art/Avatars/LICENSE-dicebear.txt"

node "$here/woff2ttf.mjs" "$work/fredoka/package/files/fredoka-latin-600-normal.woff" "$assets/Fonts/Fredoka-SemiBold.ttf"
cp "$work/fredoka/package/LICENSE" "$assets/Fonts/LICENSE-Fredoka.txt"

echo "assets written under $assets"
