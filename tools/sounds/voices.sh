#!/usr/bin/env bash
# The seats' spoken calls in four voices (two female-sounding, two male-sounding espeak-ng
# variants with their own pitch and pace), and the spoken chat lines.
# Usage: voices.sh OUT-FOLDER (make-sounds.sh runs it). Needs espeak-ng and sox.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
# shellcheck source=lib.sh
source "$here/lib.sh"
out=$1
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# voice name -> espeak-ng voice+variant, pitch (0-99) and words per minute.
declare -A voices=(
    [girl]="en-us+f3 62 165"
    [girl2]="en-us+f4 52 150"
    [boy]="en-us+m3 45 160"
    [boy2]="en-gb-x-rp+m6 30 150"
)

numbers=(sixteen seventeen eighteen nineteen twenty twenty-one twenty-two twenty-three twenty-four
    twenty-five twenty-six twenty-seven twenty-eight)

# say VOICE TEXT OUT: speaks TEXT, cuts the silence espeak leaves around it, takes the rumble
# out, lifts the consonants a little, evens the level (so a call is as clear as an effect of the
# same peak) and finishes the clip like every other.
say() {
    local voice_setting=$1 text=$2 dest=$3 variant pitch speed
    read -r variant pitch speed <<<"$voice_setting"
    espeak-ng -v "$variant" -p "$pitch" -s "$speed" -w "$tmp/raw.wav" "$text"
    sox "$tmp/raw.wav" "$tmp/cut.wav" silence 1 0.01 -45d reverse silence 1 0.01 -45d reverse
    finish "$tmp/cut.wav" "$dest" highpass 90 equalizer 3000 1.5q 2 compand 0.01,0.15 6:-60,-40,-20 -4 -90 0
}

for voice in girl girl2 boy boy2; do
    dir="$out/$voice"
    mkdir -p "$dir"
    voice_setting=${voices[$voice]}
    for i in "${!numbers[@]}"; do
        say "$voice_setting" "${numbers[$i]}" "$dir/bid$((i + 16)).wav"
    done
    say "$voice_setting" "Pass." "$dir/pass.wav"
    say "$voice_setting" "Double!" "$dir/double.wav"
    say "$voice_setting" "Redouble!" "$dir/redouble.wav"
    say "$voice_setting" "Single hand!" "$dir/single_hand.wav"
    say "$voice_setting" "Reveal the trump!" "$dir/trump_reveal.wav"
done

# The chat lines, each in the voice of the seats that usually say it.
mkdir -p "$out/chat"
say "${voices[boy]}" "Play fast!" "$out/chat/play_fast.wav"
say "${voices[girl]}" "Nice try!" "$out/chat/nice_try.wav"
say "${voices[boy2]}" "Good game!" "$out/chat/good_game.wav"
say "${voices[girl2]}" "Well played!" "$out/chat/well_played.wav"
say "${voices[boy]}" "We rock!" "$out/chat/we_rock.wav"
say "${voices[girl]}" "We rule!" "$out/chat/we_rule.wav"
