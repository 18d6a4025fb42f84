#!/usr/bin/env bash
# Makes the app's sound effects as small mono WAV files. Needs sox. The output is committed;
# run this again only to change a sound. -R makes the noise sources repeatable, so the files
# come out byte for byte the same on every run.
set -euo pipefail

out="$(cd "$(dirname "$0")/.." && pwd)/src/Game/Assets/Sounds"
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

fmt=(-R -r 22050 -c 1 -b 16)

# A card turning over: a short, bright burst of noise with a soft tail.
sox "${fmt[@]}" -n "$out/flip.wav" synth 0.11 whitenoise gain -8 highpass 1800 lowpass 8000 \
    fade q 0.004 0.11 0.08 gain 2

# A button press: a very short high tick.
sox "${fmt[@]}" -n "$out/click.wav" synth 0.035 sine 1900 fade q 0.002 0.035 0.025 gain -6

# A card sliding across the cloth: a longer, darker swish rising then falling.
sox "${fmt[@]}" -n "$out/deal.wav" synth 0.22 pinknoise gain -6 bandpass 2500 1500 \
    fade h 0.06 0.22 0.14 norm -5

# A win: a rising major arpeggio of plucked notes.
i=0
for note in C5 E5 G5; do
    sox -R -r 44100 -c 1 -b 16 -n "$tmp/win$i.wav" synth 0.13 pluck "$note" fade q 0 0.13 0.03 gain -6
    i=$((i + 1))
done
sox -R -r 44100 -c 1 -b 16 -n "$tmp/win$i.wav" synth 0.45 pluck C6 fade q 0 0.45 0.3 gain -6
# pluck needs 44.1 kHz; the joined clip is brought down to the others' rate.
sox -R "$tmp"/win0.wav "$tmp"/win1.wav "$tmp"/win2.wav "$tmp"/win3.wav -r 22050 "$out/win.wav"

# A loss: three falling soft tones.
i=0
for note in G4 E4 C4; do
    len=0.22; [ "$note" = C4 ] && len=0.5
    sox "${fmt[@]}" -n "$tmp/lose$i.wav" synth "$len" triangle "$note" fade q 0.01 "$len" 0.12 gain -10
    i=$((i + 1))
done
sox "$tmp"/lose0.wav "$tmp"/lose1.wav "$tmp"/lose2.wav "$out/lose.wav"

ls -l "$out"
