#!/bin/sh
# Renders every card to PNG and montages the deck at hand size (100 x 140) and at full size.
# Needs rsvg-convert (Debian librsvg2-bin) and ImageMagick's montage.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
cards="$here/../../src/Game/Assets/Art/Cards"
out=${1:-/tmp/card-preview}
mkdir -p "$out/small" "$out/full"
names=""
for suit in Spade Heart Club Diamond; do
  for v in 2 3 4 5 6 7 8 9 10 11 12 13 14; do names="$names ${suit}_$v"; done
done
names="$names Back Joker Seventh"
for n in $names; do
  rsvg-convert -w 100 -h 140 "$cards/$n.svg" -o "$out/small/$n.png"
  rsvg-convert -w 250 -h 350 "$cards/$n.svg" -o "$out/full/$n.png"
done
( cd "$out/small" && montage $(for n in $names; do printf '%s.png ' "$n"; done) -tile 13x -geometry +6+6 -background '#0f5233' "$out/deck-100x140.png" )
( cd "$out/full" && montage $(for n in $names; do printf '%s.png ' "$n"; done) -tile 13x -geometry +8+8 -background '#0f5233' "$out/deck-full.png" )
echo "$out/deck-100x140.png $out/deck-full.png"
