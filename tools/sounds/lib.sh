# Shared pieces of the sound scripts; sourced, not run.
# Everything is built at 44.1 kHz (pluck and the bells want it) and finished at 22.05 kHz mono
# 16 bit. Every sox call runs with -R (noise sources repeatable) and -D (no dither, which is
# random too), so a run makes the same bytes every time and a faded end is a true zero. finish
# leaves 8 dB of headroom for its effects and normalises afterwards.

sox() { command sox -R -D "$@"; }

RATE=22050
PEAK_DB=-3
work=(-r 44100 -c 1 -b 16)

# finish IN OUT [EFFECT...]: applies the effects, then the shared finish: the shipped rate, the tail
# below -55 dB of the peak cut, fades of 4 ms in and 12 ms out (no click at either end) and the
# peak brought to PEAK_DB, so every clip peaks at the same level.
finish() {
    local in=$1 out=$2
    shift 2
    sox "$in" -c 1 -b 16 "$out.a.wav" vol -8dB "$@" rate -v "$RATE"
    sox "$out.a.wav" "$out.b.wav" norm "$PEAK_DB" reverse silence 1 0.005 -55d reverse
    sox "$out.b.wav" "$out" fade q 0.004 -0 0.012 norm "$PEAK_DB"
    rm -f "$out.a.wav" "$out.b.wav"
}

# tone OUT LENGTH SYNTH-ARGS...: a synth note, enveloped by the caller's effects after "--".
tone() {
    local out=$1 len=$2
    shift 2
    sox "${work[@]}" -n "$out" synth "$len" "$@"
}

# bell OUT NOTE LENGTH [GAIN]: a soft struck bell: a sine with a quieter inharmonic partial. A loud
# copy that dies in a fifth of LENGTH over a quieter one that rings for all of it comes close to
# a struck bar's fast-then-slow decay.
bell() {
    local out=$1 note=$2 len=$3 gain=${4:-0} hz partial short
    hz=$(note_hz "$note")
    # The partial sits 2.76 times above the fundamental, as on a small bar bell.
    partial=$(awk -v h="$hz" 'BEGIN { printf "%.1f", h * 2.76 }')
    short=$(awk -v l="$len" 'BEGIN { print l * 0.2 }')
    sox "${work[@]}" -n "$out.a.wav" synth "$short" sine "$hz" fade t 0.002 "$short" "$short" pad 0 "$(awk -v l="$len" -v s="$short" 'BEGIN { print l - s }')"
    sox "${work[@]}" -n "$out.b.wav" synth "$len" sine "$hz" fade t 0.004 "$len" "$len" vol -10dB
    sox "${work[@]}" -n "$out.c.wav" synth "$short" sine "$partial" fade t 0.001 "$short" "$short" pad 0 "$(awk -v l="$len" -v s="$short" 'BEGIN { print l - s }')" vol -12dB
    sox -m "$out.a.wav" "$out.b.wav" "$out.c.wav" "$out" vol "${gain}dB"
    rm -f "$out.a.wav" "$out.b.wav" "$out.c.wav"
}

# note_hz NOTE: the frequency of a note name such as A4 or C#5.
note_hz() {
    awk -v n="$1" 'BEGIN {
        split("C C# D D# E F F# G G# A A# B", names, " ")
        name = substr(n, 1, length(n) - 1); oct = substr(n, length(n)) + 0
        for (i = 1; i <= 12; i++) if (names[i] == name) idx = i - 1
        printf "%.2f", 440 * 2 ^ ((idx - 9) / 12 + (oct - 4))
    }'
}

# at OUT DELAY IN: IN delayed by DELAY seconds (for layering with sox -m).
at() {
    sox "$3" "$1" pad "$2" 0
}
