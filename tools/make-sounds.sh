#!/usr/bin/env bash
# Makes every sound the app plays as small mono 16-bit WAV files: the effects with sox
# (tools/sounds/effects.sh) and the spoken lines with espeak-ng (tools/sounds/voices.sh).
# Needs sox and espeak-ng (Debian: apt-get install sox espeak-ng). The output is committed, so
# neither the build nor the tests need them; run this again only to change a sound. Noise is
# seeded and dither is off, so a run makes the same files every time.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
sounds="$root/src/Game/Assets/Sounds"
voices="$root/src/Game/Assets/Voices"

# Start clean, so a renamed or dropped clip does not linger.
rm -rf "$sounds" "$voices"
"$root/tools/sounds/effects.sh" "$sounds"
"$root/tools/sounds/voices.sh" "$voices"

# Every clip's length and peak, and the total size, as a check on the run.
for f in "$sounds"/*.wav "$voices"/*/*.wav; do
    sox "$f" -n stat 2>&1 | awk -v f="${f#"$root"/}" '
        /^Length/ { len = $3 } /^Maximum amplitude/ { mx = $3 } /^Minimum amplitude/ { mn = -$3 }
        END { p = mx > mn ? mx : mn; printf "%-52s %6.3f s  peak %6.2f dBFS\n", f, len, 20 * log(p) / log(10) }'
done
du -sh "$sounds" "$voices"
