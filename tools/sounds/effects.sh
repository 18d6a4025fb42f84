#!/usr/bin/env bash
# The table's and the lobby's sound effects, layered from noise bursts, bells and plucks.
# Usage: effects.sh OUT-FOLDER (make-sounds.sh runs it).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
# shellcheck source=lib.sh
source "$here/lib.sh"
out=$1
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# A card hitting the cloth: a bright snap of noise over a soft low thump, both dying in tens of ms.
snap() {
    local name=$1 bright=$2 len=$3
    sox "${work[@]}" -n "$tmp/$name-snap.wav" synth "$len" whitenoise vol -6dB highpass "$bright" lowpass 9000 \
        fade l 0.001 "$len" "$(awk -v l="$len" 'BEGIN { print l - 0.001 }')"
    sox "${work[@]}" -n "$tmp/$name-thump.wav" synth "$len" brownnoise vol -6dB lowpass 500 highpass 90 \
        fade l 0.002 "$len" "$(awk -v l="$len" 'BEGIN { print l - 0.002 }')" vol 4dB
    sox -m "$tmp/$name-snap.wav" "$tmp/$name-thump.wav" "$tmp/$name.wav"
}

# BUTTON_CLICK: a short wooden tick, a filtered noise transient on a quick, hollow tone.
sox "${work[@]}" -n "$tmp/click-low.wav" synth 0.06 sine 1400 fade t 0.001 0.06 0.059 vol -4dB
sox "${work[@]}" -n "$tmp/click-high.wav" synth 0.04 sine 2100 fade t 0.001 0.04 0.039 vol -6dB
sox "${work[@]}" -n "$tmp/click-noise.wav" synth 0.05 pinknoise vol -6dB bandpass 3200 2000 fade l 0.0005 0.05 0.049
sox -m "$tmp/click-low.wav" "$tmp/click-high.wav" "$tmp/click-noise.wav" "$tmp/click.wav"
finish "$tmp/click.wav" "$out/click.wav" lowpass 7000

# The lobby's card turning over: a light, bright swish.
sox "${work[@]}" -n "$tmp/flip.wav" synth 0.12 pinknoise vol -6dB highpass 1800 lowpass 8000 fade q 0.02 0.12 0.09
finish "$tmp/flip.wav" "$out/flip.wav"

# CARD_PLAYING_SOUND: a card slapped down on the table.
snap card 1500 0.09
finish "$tmp/card.wav" "$out/card_play.wav" pad 0 0.5 reverb 15 50 20 trim 0 0.12

# CARD_DEAL: a card slid off the pile, a swish that ends in a light snap.
sox "${work[@]}" -n "$tmp/deal-slide.wav" synth 0.16 pinknoise vol -6dB bandpass 3000 2500 fade h 0.1 0.16 0.06 vol -4dB
snap dealend 2500 0.05
at "$tmp/deal-end.wav" 0.12 "$tmp/dealend.wav"
sox -m "$tmp/deal-slide.wav" "$tmp/deal-end.wav" "$tmp/deal.wav"
finish "$tmp/deal.wav" "$out/deal.wav"

# CARD_SHUFFLE: a riffle, a run of tiny card snaps that speeds up and thins out, then a bridge
# of the cards settling.
ticks=()
gap=0.032
for i in $(seq 1 26); do
    amp=$(awk -v i="$i" 'BEGIN { printf "%.1f", -2 - 5 * ((i * 7) % 5) / 4 }')
    sox "${work[@]}" -n "$tmp/tick$i.wav" synth 0.012 whitenoise vol -6dB highpass 2200 lowpass 7500 \
        fade l 0.0005 0.012 0.011 vol "${amp}dB" pad 0 "$gap"
    ticks+=("$tmp/tick$i.wav")
    gap=$(awk -v g="$gap" 'BEGIN { printf "%.4f", g * 0.96 }')
done
sox "${ticks[@]}" "$tmp/riffle.wav"
sox "${work[@]}" -n "$tmp/bed.wav" synth 0.75 pinknoise vol -6dB bandpass 2500 2000 fade h 0.05 0.75 0.5 vol -14dB
sox -m "$tmp/riffle.wav" "$tmp/bed.wav" "$tmp/riffle-bed.wav"
snap settle 1200 0.08
sox "$tmp/settle.wav" "$tmp/settle-soft.wav" vol -9dB
sox "$tmp/riffle-bed.wav" "$tmp/settle-soft.wav" "$tmp/shuffle.wav"
finish "$tmp/shuffle.wav" "$out/shuffle.wav" pad 0 0.5 reverb 10 50 15

# GAME_WIN: a rising run of soft bells on a major chord, ringing out.
bell "$tmp/w1.wav" C5 0.9
bell "$tmp/w2.wav" E5 0.9
bell "$tmp/w3.wav" G5 0.9
bell "$tmp/w4.wav" C6 1.2
at "$tmp/w2d.wav" 0.12 "$tmp/w2.wav"
at "$tmp/w3d.wav" 0.24 "$tmp/w3.wav"
at "$tmp/w4d.wav" 0.36 "$tmp/w4.wav"
sox -m "$tmp/w1.wav" "$tmp/w2d.wav" "$tmp/w3d.wav" "$tmp/w4d.wav" "$tmp/win.wav"
finish "$tmp/win.wav" "$out/game_win.wav" lowpass 6000 pad 0 0.5 reverb 40 50 60 trim 0 1.6

# GAME_LOSE: three slow falling tones in a minor key, soft and rounded.
for n in 1 2 3; do
    note=$(echo "E4 C4 A3" | cut -d' ' -f"$n")
    len=0.45; [ "$n" = 3 ] && len=0.9
    sox "${work[@]}" -n "$tmp/l$n.wav" synth "$len" triangle "$(note_hz "$note")" lowpass 1500 \
        fade q 0.02 "$len" "$(awk -v l="$len" 'BEGIN { print l * 0.7 }')"
done
sox "$tmp/l1.wav" "$tmp/l2.wav" "$tmp/l3.wav" "$tmp/lose.wav"
finish "$tmp/lose.wav" "$out/game_lose.wav" pad 0 0.5 reverb 35 50 50 trim 0 1.9

# HAND_WIN: the trick comes your way, two quick bright bells.
bell "$tmp/t1.wav" G5 0.35
bell "$tmp/t2.wav" D6 0.5
at "$tmp/t2d.wav" 0.09 "$tmp/t2.wav"
sox -m "$tmp/t1.wav" "$tmp/t2d.wav" "$tmp/trick.wav"
finish "$tmp/trick.wav" "$out/trick_win.wav" pad 0 0.5 reverb 20 50 30 trim 0 0.62

# GUNSHOT_SOUND: a crack of noise over a low boom, with a short room tail.
sox "${work[@]}" -n "$tmp/crack.wav" synth 0.25 whitenoise vol -6dB lowpass 4000 highpass 300 fade l 0.0005 0.25 0.249
sox "${work[@]}" -n "$tmp/boom.wav" synth 0.45 sine 70-40 fade t 0.002 0.45 0.44 vol -9dB
sox "${work[@]}" -n "$tmp/rumble.wav" synth 0.5 brownnoise vol -6dB lowpass 300 fade t 0.005 0.5 0.49 vol -2dB
sox -m "$tmp/crack.wav" "$tmp/boom.wav" "$tmp/rumble.wav" "$tmp/gun.wav"
finish "$tmp/gun.wav" "$out/gunshot.wav" overdrive 6 pad 0 0.3 reverb 30 50 40 trim 0 0.7

# MARRIAGE_TEAM: a bright sparkle, a fast rising arpeggio of plucks topped by a bell.
i=0
for note in C5 E5 G5 C6 E6; do
    sox "${work[@]}" -n "$tmp/m$i.wav" synth 0.5 pluck "$(note_hz "$note")" vol -6dB fade q 0 0.5 0.35 lowpass 5000
    at "$tmp/md$i.wav" "$(awk -v i="$i" 'BEGIN { print i * 0.07 }')" "$tmp/m$i.wav"
    i=$((i + 1))
done
bell "$tmp/mtop.wav" G6 0.6 -4
at "$tmp/mtopd.wav" 0.35 "$tmp/mtop.wav"
sox -m "$tmp"/md?.wav "$tmp/mtopd.wav" "$tmp/marriage-team.wav"
finish "$tmp/marriage-team.wav" "$out/marriage_team.wav" pad 0 0.5 reverb 30 50 40 trim 0 1.1

# MARRIAGE_OPPONENT: the same figure turned down, in minor, duller.
i=0
for note in A5 E5 C5 A4; do
    sox "${work[@]}" -n "$tmp/o$i.wav" synth 0.5 pluck "$(note_hz "$note")" vol -6dB fade q 0 0.5 0.35 lowpass 2500
    at "$tmp/od$i.wav" "$(awk -v i="$i" 'BEGIN { print i * 0.1 }')" "$tmp/o$i.wav"
    i=$((i + 1))
done
sox -m "$tmp"/od?.wav "$tmp/marriage-opp.wav"
finish "$tmp/marriage-opp.wav" "$out/marriage_opponent.wav" pad 0 0.5 reverb 30 50 40 trim 0 1.0

# SCORE_UPDATE_POSITIVE: a rising fifth on two warm bells.
bell "$tmp/u1.wav" C5 0.4
bell "$tmp/u2.wav" G5 0.7
at "$tmp/u2d.wav" 0.13 "$tmp/u2.wav"
sox -m "$tmp/u1.wav" "$tmp/u2d.wav" "$tmp/up.wav"
finish "$tmp/up.wav" "$out/score_up.wav" lowpass 5000 pad 0 0.5 reverb 25 50 40 trim 0 0.9

# SCORE_UPDATE_NEGATIVE: a falling step on soft rounded tones.
sox "${work[@]}" -n "$tmp/d1.wav" synth 0.22 triangle "$(note_hz G4)" lowpass 1600 fade q 0.01 0.22 0.08
sox "${work[@]}" -n "$tmp/d2.wav" synth 0.5 triangle "$(note_hz D4)" lowpass 1400 fade q 0.01 0.5 0.4
sox "$tmp/d1.wav" "$tmp/d2.wav" "$tmp/down.wav"
finish "$tmp/down.wav" "$out/score_down.wav" pad 0 0.5 reverb 25 50 40 trim 0 0.9

# ROUND_DISMISSED: the cards swept away, a falling whoosh over a low two-note close.
sox "${work[@]}" -n "$tmp/sweep.wav" synth 0.6 pinknoise vol -6dB sinc 300-3000 fade h 0.15 0.6 0.4 vol -6dB
sox "${work[@]}" -n "$tmp/rd1.wav" synth 0.3 sine "$(note_hz D4)" fade q 0.01 0.3 0.1 vol -4dB
sox "${work[@]}" -n "$tmp/rd2.wav" synth 0.55 sine "$(note_hz A3)" fade q 0.01 0.55 0.4 vol -4dB
sox "$tmp/rd1.wav" "$tmp/rd2.wav" "$tmp/rdn.wav"
at "$tmp/rdnd.wav" 0.2 "$tmp/rdn.wav"
sox -m "$tmp/sweep.wav" "$tmp/rdnd.wav" "$tmp/dismissed.wav"
finish "$tmp/dismissed.wav" "$out/round_dismissed.wav" pad 0 0.5 reverb 25 50 40 trim 0 1.1

# The emoji sounds are little cartoon voices: a buzzing source at the pitch of a voice, shaped by
# two formant filters into a vowel. voice OUT LENGTH PITCH F1 F2: PITCH may glide ("300-220").
voice() {
    local out=$1 len=$2 pitch=$3 f1=$4 f2=$5
    sox "${work[@]}" -n "$out.src.wav" synth "$len" sawtooth "$pitch" vol -12dB
    sox "$out.src.wav" "$out.f1.wav" bandpass "$f1" 3q
    sox "$out.src.wav" "$out.f2.wav" bandpass "$f2" 4q vol -4dB
    sox -m "$out.f1.wav" "$out.f2.wav" "$out" lowpass 3500
    rm -f "$out.src.wav" "$out.f1.wav" "$out.f2.wav"
}

# LAUGH_EMOJI: "ha-ha-ha", each syllable a breath then a falling "ah", a little lower each time.
parts=()
i=0
for p in 330 300 270; do
    sox "${work[@]}" -n "$tmp/hh$i.wav" synth 0.03 pinknoise vol -6dB bandpass 1400 2q fade q 0.005 0.03 0.015 vol -8dB
    voice "$tmp/ha$i.wav" 0.11 "$p-$((p - 60))" 800 1250
    sox "$tmp/ha$i.wav" "$tmp/ha$i-env.wav" fade q 0.01 0.11 0.06
    sox "$tmp/hh$i.wav" "$tmp/ha$i-env.wav" "$tmp/syl$i.wav" pad 0 0.04
    parts+=("$tmp/syl$i.wav")
    i=$((i + 1))
done
sox "${parts[@]}" "$tmp/laugh.wav"
finish "$tmp/laugh.wav" "$out/emoji_laugh.wav" pad 0 0.5 reverb 15 50 20

# CRY_EMOJI: a long, wavering "waah" that sinks.
voice "$tmp/cry-v.wav" 0.75 420-300 700 1100
sox "$tmp/cry-v.wav" "$tmp/cry.wav" fade q 0.06 0.75 0.35 tremolo 6 35
finish "$tmp/cry.wav" "$out/emoji_cry.wav" pad 0 0.5 reverb 20 50 30

# ANGRY_EMOJI: a low, gritted "grr", rough and buzzing.
voice "$tmp/angry-v.wav" 0.5 120-95 500 1300
sox "$tmp/angry-v.wav" "$tmp/angry.wav" fade q 0.03 0.5 0.2 tremolo 18 60 overdrive 4
finish "$tmp/angry.wav" "$out/emoji_angry.wav" lowpass 2500 pad 0 0.5 reverb 15 50 20

# CONFUSED_EMOJI: a hummed "hm?" that dips and then rises like a question.
voice "$tmp/cf1.wav" 0.2 200-170 300 900
voice "$tmp/cf2.wav" 0.32 170-290 300 900
sox "$tmp/cf1.wav" "$tmp/cf2.wav" "$tmp/confused-v.wav"
sox "$tmp/confused-v.wav" "$tmp/confused.wav" fade q 0.03 0.52 0.12
finish "$tmp/confused.wav" "$out/emoji_confused.wav" pad 0 0.5 reverb 15 50 20

# SCORE_ADD: one small coin-like tick per point counted.
bell "$tmp/add.wav" E6 0.14
finish "$tmp/add.wav" "$out/score_add.wav"
