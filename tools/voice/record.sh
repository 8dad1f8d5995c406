#!/bin/sh
# Records the briefing calls' voice lines with the espeak-ng speech synthesiser and writes them as small
# mono OGG files into src/Content/Assets/Voice. Needs espeak-ng, sox and oggenc (vorbis-tools):
#   apt-get install -y espeak-ng vorbis-tools sox
# lines.tsv holds one line per clip: file name, speaker (officer or player) and the text, tab-separated.
# The texts must stay the same as the subtitles in src/Content/Missions/Briefings.cs.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Content/Assets/Voice"
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
tab=$(printf '\t')
while IFS="$tab" read -r file speaker text; do
    [ -n "$file" ] || continue
    case "$file" in
        *[!A-Za-z0-9_.]* | .*) echo "skipping unsafe file name: $file" >&2; continue ;;
    esac
    case "$speaker" in
        officer) voice="en-us+m3"; pitch=38; speed=150 ;;
        *) voice="en-gb+m1"; pitch=55; speed=160 ;;
    esac
    espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$tmp/raw.wav" -- "$text"
    # A touch of telephone band-pass so the briefing sounds like a call.
    sox "$tmp/raw.wav" -r 22050 -c 1 "$tmp/line.wav" gain -4 highpass 300 lowpass 3400 gain -n -2 pad 0.15 0.25
    oggenc -Q -q 1 -o "$out/$file" "$tmp/line.wav"
    echo "$file"
done < "$here/lines.tsv"
