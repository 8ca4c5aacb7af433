#!/usr/bin/env bash
# Makes the announcer's voice lines with espeak-ng and tidies them with sox: leading and
# trailing silence cut, rumble filtered, short fades, peaks normalised to -3 dBFS, mono 22.05 kHz
# 16-bit WAV. Run it from anywhere; it rewrites src/Vantrel/Resources/Audio/pkaudio_vo*.wav.
# Needs: espeak-ng, sox (Debian packages of the same names).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../src/Vantrel/Resources/Audio"
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# A bright, upbeat announcer: American English, male variant 3, a little faster and higher
# than the default, with more emphasis on stressed syllables.
VOICE="en-us+m3"
SPEED=150
PITCH=58
AMPLITUDE=140

say() { # name, text, [pitch]
    local name="$1" text="$2" pitch="${3:-$PITCH}"
    espeak-ng -v "$VOICE" -s "$SPEED" -p "$pitch" -a "$AMPLITUDE" -g 2 -w "$tmp/$name.raw.wav" "$text"
    sox "$tmp/$name.raw.wav" -r 22050 -c 1 -b 16 "$tmp/$name.trim.wav" \
        gain -6 highpass 110 \
        silence 1 0.02 0.6% reverse silence 1 0.02 0.6% reverse
    sox "$tmp/$name.trim.wav" "$out/$name.wav" fade t 0.006 -0 0.05 norm -3
}

numbers=(zero one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen)
for n in $(seq 1 15); do
    say "pkaudio_vo${n}Point" "${numbers[$n]}!"
done

say pkaudio_voGreat "Great!"
say pkaudio_voGreat2 "Great shot!" 62
say pkaudio_voPerfect "Perfect!" 64
say pkaudio_voWonderful "Wonderful!"
say pkaudio_voWonderful2 "Wonderful!" 68
say pkaudio_voYouWin "You win!" 64
say pkaudio_voYouLose "You lose." 46
say pkaudio_voReady "Ready?"
say pkaudio_voGo "Go!" 66
say pkaudio_voFinish "Finish!"
say pkaudio_voDraw "Draw."
say pkaudio_voTimeUp "Time up!"
say pkaudio_voMiss "Miss!" 50

ls -1 "$out" | grep -c '^pkaudio_vo.*\.wav$' | xargs echo "voice lines written:"
