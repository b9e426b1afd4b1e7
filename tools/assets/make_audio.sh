#!/usr/bin/env bash
# Regenerates every sound in assets/audio/ from synthesized tones and noise, with SoX only.
#
#   bgm_city.ogg   24 s seamless music loop (120 BPM, 12 bars, C major: marimba melody,
#                  plucked arpeggios, soft bass, shaker and a soft kick, light reverb)
#   click.wav      soft UI click
#   purchase.wav   coin / cash-register chime
#   fanfare.wav    light-up fanfare: rising arpeggio, held chord and sparkles
#   offer.wav      pleasant pop + two-note chime
#   win.wav        level-won jingle
#   lose.wav       gentle descending phrase
#   whoosh.wav     soft transition swoosh (band-passed noise sweeping upward)
#   pop.wav        tiny pop for items appearing
#
# WAVs: 16-bit mono 44.1 kHz, peak normalised to -3 dBFS, short fades at both ends.
# Needs (Debian): sox libsox-fmt-all   (run with --install to apt-get them).
# Output is repeatable (sox -R seeds its noise generators the same way each run).
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
OUT="$ROOT/assets/audio"
SR=44100

if [[ "${1:-}" == "--install" ]]; then
  apt-get install -y --no-install-recommends sox libsox-fmt-all
fi
command -v sox >/dev/null || { echo "sox missing (apt-get install sox libsox-fmt-all, or run with --install)" >&2; exit 1; }

TMP="$(mktemp -d)"
[[ -n "${KEEP_TMP:-}" ]] && echo "temp files kept in $TMP" || trap 'rm -rf "$TMP"' EXIT
mkdir -p "$OUT"

V="${SOX_VERBOSITY:-1}"      # 1: only real errors; 2: also warnings such as clipping
SOX=(sox -R -V"$V")         # -R: repeatable output
GEN="sox -R -V$V -n -r $SR -c 1 -p"   # start of a generator pipe (mono, sox-native stream)
FLT=(-r "$SR" -e floating-point -b 32)   # float temp files: no clipping between stages

# ---------------------------------------------------------------- helpers
# hz NOTE -> frequency, e.g. hz C4 = 261.63, hz F#3, hz Bb4
hz() {
  awk -v n="$1" 'BEGIN {
    split("C C# D D# E F F# G G# A A# B", names, " ");
    letter = substr(n, 1, 1); rest = substr(n, 2); acc = "";
    if (substr(rest, 1, 1) == "#" || substr(rest, 1, 1) == "b") { acc = substr(rest, 1, 1); rest = substr(rest, 2) }
    for (i = 1; i <= 12; i++) if (names[i] == letter) semi = i - 1;
    if (acc == "#") semi++; if (acc == "b") semi--;
    midi = (rest + 1) * 12 + semi;
    printf "%.3f", 440 * 2 ^ ((midi - 69) / 12) }'
}
calc() { awk "BEGIN { printf \"%.6f\", $* }"; }

# Mix inputs collected in the array MIX (pairs of -v VOL "|generator") into file $1 (float, mono).
# A silent input of length $2 seconds fixes the minimum length (and lets a single input work).
MIX=()
mix_to() {
  "${SOX[@]}" -m "${MIX[@]}" -v 0 "|$GEN trim 0 $2" -c 1 "${FLT[@]}" "$1"
  MIX=()
}

# Voices. Each adds one generator to MIX: voice START(seconds) FREQ VOLUME ...
# Mallet (marimba-like): sine body, a 4x partial for the wooden "tock", a faint 10x partial.
mallet() { # start freq vol ring
  local s=$1 f=$2 v=$3 r=${4:-0.9}
  MIX+=(-v "$v"                 "|$GEN synth $r sine $f fade l 0.004 $r $r pad $s")
  MIX+=(-v "$(calc "$v*0.22")"  "|$GEN synth $(calc "$r*0.35") sine $(calc "$f*3.93") fade l 0.002 $(calc "$r*0.35") $(calc "$r*0.35") pad $s")
  if awk "BEGIN{exit !($f*9.2 < 14000)}"; then
    MIX+=(-v "$(calc "$v*0.05")" "|$GEN synth $(calc "$r*0.12") sine $(calc "$f*9.2") fade l 0.001 $(calc "$r*0.12") $(calc "$r*0.12") pad $s")
  fi
}
# Plucked string (Karplus-Strong from SoX), softened and damped so it stays percussive.
pluck() { # start freq vol ring
  local s=$1 f=$2 v=$3 r=${4:-0.8}
  MIX+=(-v "$v" "|$GEN synth $r pluck $f lowpass 2000 fade l 0.003 $r $r pad $s")
}
# Soft bass: sine plus a little triangle for presence on small speakers.
bass() { # start freq vol len
  local s=$1 f=$2 v=$3 l=$4
  MIX+=(-v "$v"                "|$GEN synth $l sine $f fade h 0.01 $l $(calc "$l*0.8") pad $s")
  MIX+=(-v "$(calc "$v*0.35")" "|$GEN synth $l triangle $(calc "$f*2") lowpass 900 fade h 0.01 $l $(calc "$l*0.9") pad $s")
}
# Bell: inharmonic partials, long ring.
bell() { # start freq vol ring
  local s=$1 f=$2 v=$3 r=${4:-0.8}
  MIX+=(-v "$v"                "|$GEN synth $r sine $f fade l 0.002 $r $r pad $s")
  if awk "BEGIN{exit !($f*2.756 < 15000)}"; then   # keep partials well below Nyquist
    MIX+=(-v "$(calc "$v*0.45")" "|$GEN synth $(calc "$r*0.6") sine $(calc "$f*2.756") fade l 0.002 $(calc "$r*0.6") $(calc "$r*0.6") pad $s")
  fi
  if awk "BEGIN{exit !($f*5.404 < 15000)}"; then
    MIX+=(-v "$(calc "$v*0.18")" "|$GEN synth $(calc "$r*0.3") sine $(calc "$f*5.404") fade l 0.001 $(calc "$r*0.3") $(calc "$r*0.3") pad $s")
  fi
}
# Brassy lead for the fanfare: band-limited sawtooth with a soft attack.
brass() { # start freq vol len
  local s=$1 f=$2 v=$3 l=$4
  MIX+=(-v "$v"                "|$GEN synth $l sawtooth $f lowpass 3000 lowpass 4500 fade q 0.015 $l $(calc "$l*0.6") pad $s")
  MIX+=(-v "$(calc "$v*0.8")"  "|$GEN synth $l sine $f fade q 0.01 $l $(calc "$l*0.6") pad $s")
}
shaker() { # start vol
  MIX+=(-v "$2" "|$GEN synth 0.06 whitenoise highpass 5500 lowpass 11000 fade l 0.004 0.06 0.055 pad $1")
}
kick() { # start vol
  MIX+=(-v "$2" "|$GEN synth 0.22 sine 140:48 fade l 0.003 0.22 0.2 lowpass 400 pad $1")
}

# Finish a sound effect: mono 16-bit, -3 dBFS peak, short fades so it starts and ends at silence.
finish_sfx() { # in out fadein fadeout
  "${SOX[@]}" "$1" -r "$SR" -c 1 -b 16 -e signed-integer "$OUT/$2" \
    highpass 30 fade h "${3:-0.004}" -0 "${4:-0.01}" gain -n -3
}

# ---------------------------------------------------------------- music loop
BEAT=0.5          # 120 BPM
BAR=2.0           # 4/4
NBARS=12
LOOP=$(calc "$BAR*$NBARS")   # 24 s

# chord per bar: name | arpeggio voicing (4 notes, low to high) | bass root | bass fifth
CHORDS=(
  "C  C4 E4 G4 C5 C3 G2"
  "G  B3 D4 G4 B4 G2 D3"
  "Am A3 C4 E4 A4 A2 E3"
  "F  A3 C4 F4 A4 F2 C3"
  "C  C4 E4 G4 C5 C3 G2"
  "G  B3 D4 G4 B4 G2 D3"
  "F  A3 C4 F4 A4 F2 C3"
  "G  B3 D4 G4 B4 G2 D3"
  "Am A3 C4 E4 A4 A2 E3"
  "Em B3 E4 G4 B4 E2 B2"
  "F  A3 C4 F4 A4 F2 C3"
  "G7 B3 D4 F4 G4 G2 D3"
)
# melody per bar: NOTE:BEATS ... (starts follow one another)
MELODY=(
  "E5:1 G5:0.5 A5:0.5 G5:1 E5:1"
  "D5:1 B4:0.5 D5:0.5 G5:2"
  "C5:1 E5:0.5 A5:0.5 G5:1 E5:1"
  "F5:1 E5:0.5 D5:0.5 C5:2"
  "E5:1 G5:0.5 C6:0.5 B5:1 G5:1"
  "A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:2"
  "C5:1 F5:0.5 A5:0.5 G5:1 F5:1"
  "E5:1 D5:1 B4:1 D5:1"
  "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1"
  "B4:0.5 E5:0.5 G5:1 B5:1 G5:1"
  "A5:1 G5:0.5 F5:0.5 E5:1 C5:1"
  "D5:1 F5:0.5 E5:0.5 D5:1 B4:0.5 D5:0.5"
)
ARP_PATTERN=(0 2 1 2 3 2 1 2)          # rolling eighths over the voicing
BASS_PATTERN=("0 1.5 R" "1.5 0.5 R" "2 1 5" "3 0.5 5" "3.5 0.5 R")

echo "music: rendering $NBARS bars"
for ((b = 0; b < NBARS; b++)); do
  read -r _name n0 n1 n2 n3 root fifth <<<"${CHORDS[$b]}"
  voicing=("$(hz "$n0")" "$(hz "$n1")" "$(hz "$n2")" "$(hz "$n3")")

  # melody
  t=0
  for tok in ${MELODY[$b]}; do
    note=${tok%%:*}; len=${tok##*:}
    ring=$(calc "0.55 + $len*0.25")
    mallet "$(calc "$t*$BEAT")" "$(hz "$note")" 0.45 "$ring"
    t=$(calc "$t + $len")
  done
  mix_to "$TMP/mel_$b.wav" 4

  # arpeggio (slightly accented on the beat)
  for ((i = 0; i < 8; i++)); do
    acc=0.22; ((i % 2 == 0)) && acc=0.28
    pluck "$(calc "$i*$BEAT/2")" "${voicing[${ARP_PATTERN[$i]}]}" "$acc" 1.0
  done
  mix_to "$TMP/arp_$b.wav" 4

  # bass
  for pat in "${BASS_PATTERN[@]}"; do
    read -r st ln which <<<"$pat"
    f=$(hz "$root"); [[ $which == 5 ]] && f=$(hz "$fifth")
    bass "$(calc "$st*$BEAT")" "$f" 0.19 "$(calc "$ln*$BEAT*0.95")"
  done
  mix_to "$TMP/bass_$b.wav" 4

  # percussion: shaker on every eighth (off-beats louder), soft kick on beats 1 and 3
  for ((i = 0; i < 8; i++)); do
    v=0.05; ((i % 2 == 1)) && v=0.09
    shaker "$(calc "$i*$BEAT/2")" "$v"
  done
  kick 0 0.32; kick "$(calc "2*$BEAT")" 0.24
  mix_to "$TMP/perc_$b.wav" 4
done

echo "music: mixing"
for tr in mel arp bass perc; do
  for ((b = 0; b < NBARS; b++)); do
    MIX+=(-v 1 "|sox -R -V$V $TMP/${tr}_$b.wav -p pad $(calc "$b*$BAR")")
  done
  mix_to "$TMP/track_$tr.wav" "$(calc "$LOOP + 2")"
done

# stereo: melody centre, arpeggio widened (left copy + delayed right copy), shaker a bit right
"${SOX[@]}" -m \
  -v 1.00 "|sox -R -V$V $TMP/track_mel.wav  -p remix 1 1" \
  -v 0.85 "|sox -R -V$V $TMP/track_arp.wav  -p remix 1v0.9 1v0.45" \
  -v 0.55 "|sox -R -V$V $TMP/track_arp.wav  -p pad 0.013 remix 1v0.3 1v0.75 trim 0 $(calc "$LOOP + 2")" \
  -v 1.00 "|sox -R -V$V $TMP/track_bass.wav -p remix 1 1" \
  -v 0.80 "|sox -R -V$V $TMP/track_perc.wav -p remix 1v0.7 1v1" \
  "${FLT[@]}" -c 2 "$TMP/dry.wav"
"${SOX[@]}" "$TMP/dry.wav" "${FLT[@]}" "$TMP/wet.wav" gain -6 reverb 22 50 70 100 8 -2 equalizer 3500 1.5q 1.5

# seamless loop: fold everything that rings past the loop end back onto its start
"${SOX[@]}" -m -v 1 "|sox -R -V$V $TMP/wet.wav -p trim 0 $LOOP" \
               -v 1 "|sox -R -V$V $TMP/wet.wav -p trim $LOOP" \
               "${FLT[@]}" "$TMP/loop.wav"
"${SOX[@]}" "$TMP/loop.wav" -r "$SR" -c 2 -C 4 "$OUT/bgm_city.ogg" gain -n -3 trim 0 "$LOOP"

# ---------------------------------------------------------------- sound effects
echo "sfx"
# click: a soft, short wooden tick
MIX+=(-v 0.8 "|$GEN synth 0.045 sine 1500:700 fade l 0.001 0.045 0.043")
MIX+=(-v 0.25 "|$GEN synth 0.012 whitenoise bandpass 3000 1.2q fade l 0.0005 0.012 0.011")
mix_to "$TMP/click.wav" 0.05
finish_sfx "$TMP/click.wav" click.wav 0.001 0.006

# purchase: mechanical "ka" then a two-note coin chime (B5 -> E6) with bell shimmer
MIX+=(-v 0.35 "|$GEN synth 0.03 whitenoise bandpass 2500 1q fade l 0.001 0.03 0.028")
MIX+=(-v 0.25 "|$GEN synth 0.02 whitenoise bandpass 5000 2q fade l 0.001 0.02 0.018 pad 0.035")
bell 0.05 "$(hz B5)" 0.45 0.25
MIX+=(-v 0.18 "|$GEN synth 0.09 square $(hz B5) lowpass 5000 fade l 0.003 0.09 0.08 pad 0.05")
bell 0.13 "$(hz E6)" 0.55 0.75
MIX+=(-v 0.18 "|$GEN synth 0.5 square $(hz E6) lowpass 6000 fade l 0.003 0.5 0.5 pad 0.13")
bell 0.13 "$(hz B6)" 0.15 0.5
mix_to "$TMP/purchase.wav" 0.85
finish_sfx "$TMP/purchase.wav" purchase.wav 0.002 0.06

# fanfare: brassy rising arpeggio C5 E5 G5 C6, held C major chord, high sparkles, soft swell
t=0
for n in C5 E5 G5; do
  brass "$t" "$(hz "$n")" 0.30 0.22
  bell "$t" "$(hz "$n")" 0.12 0.3
  t=$(calc "$t + 0.12")
done
for n in C5 E5 G5 C6; do brass 0.36 "$(hz "$n")" 0.22 1.55; done
bell 0.36 "$(hz C6)" 0.30 1.3
bell 0.36 "$(hz G6)" 0.12 1.0
MIX+=(-v 0.22 "|$GEN synth 0.45 pinknoise highpass 2000 lowpass 9000 fade q 0.4 0.45 0.05")
sp=(0.42 2637 0.55 3520 0.66 3136 0.78 4186 0.90 3951 1.02 5274 1.14 4699 1.28 6272 1.42 5274 1.56 7040)
for ((i = 0; i < ${#sp[@]}; i += 2)); do bell "${sp[i]}" "${sp[i+1]}" 0.14 0.35; done
mix_to "$TMP/fanfare.wav" 2.1
"${SOX[@]}" "$TMP/fanfare.wav" "${FLT[@]}" "$TMP/fanfare_rv.wav" reverb 30 50 60 100 5
finish_sfx "$TMP/fanfare_rv.wav" fanfare.wav 0.003 0.35

# offer: a rounded pop followed by a bright two-note chime (G5 -> D6)
MIX+=(-v 0.7 "|$GEN synth 0.07 sine 320:950 fade h 0.002 0.07 0.05")
bell 0.06 "$(hz G5)" 0.38 0.3
mallet 0.06 "$(hz G5)" 0.30 0.3
bell 0.15 "$(hz D6)" 0.40 0.55
mallet 0.15 "$(hz D6)" 0.30 0.5
mix_to "$TMP/offer.wav" 0.7
finish_sfx "$TMP/offer.wav" offer.wav 0.002 0.08

# win: quick G4 C5 E5 G5 run on mallet + bell, landing on a C major chord
t=0
for n in G4 C5 E5 G5; do
  mallet "$t" "$(hz "$n")" 0.35 0.45
  bell "$t" "$(hz "$n")" 0.12 0.3
  t=$(calc "$t + 0.11")
done
for n in C5 E5 G5 C6; do mallet 0.46 "$(hz "$n")" 0.26 1.05; done
bell 0.46 "$(hz C6)" 0.25 1.0
bell 0.46 "$(hz E6)" 0.10 0.8
mix_to "$TMP/win.wav" 1.5
"${SOX[@]}" "$TMP/win.wav" "${FLT[@]}" "$TMP/win_rv.wav" reverb 25 50 60 100 5
finish_sfx "$TMP/win_rv.wav" win.wav 0.003 0.25

# lose: gentle descending G4 E4 C4, soft mallet with a low sine underneath, last note sags a little
mallet 0.00 "$(hz G4)" 0.35 0.5
mallet 0.22 "$(hz E4)" 0.35 0.5
mallet 0.44 "$(hz C4)" 0.35 0.6
MIX+=(-v 0.30 "|$GEN synth 0.55 sine $(hz C4):$(calc "$(hz C4)*0.94") fade h 0.02 0.55 0.45 pad 0.44")
MIX+=(-v 0.22 "|$GEN synth 0.95 sine $(hz C3) fade h 0.05 0.95 0.6")
mix_to "$TMP/lose.wav" 1.0
"${SOX[@]}" "$TMP/lose.wav" "${FLT[@]}" "$TMP/lose_rv.wav" reverb 20 50 50 100 5
finish_sfx "$TMP/lose_rv.wav" lose.wav 0.004 0.2

# whoosh: pink-noise bands whose peaks move upward in time = a soft rising swoosh
centres=(350 500 700 1000 1400 2000 2800 4000)
for ((i = 0; i < ${#centres[@]}; i++)); do
  st=$(calc "$i*0.035")
  MIX+=(-v 0.5 "|$GEN synth 0.22 pinknoise bandpass ${centres[i]} 0.9q fade h 0.11 0.22 0.11 pad $st")
done
mix_to "$TMP/whoosh.wav" 0.5
finish_sfx "$TMP/whoosh.wav" whoosh.wav 0.02 0.06

# pop: tiny rounded upward blip
MIX+=(-v 0.8 "|$GEN synth 0.06 sine 420:1150 fade h 0.002 0.06 0.045")
MIX+=(-v 0.2 "|$GEN synth 0.03 sine 2300 fade l 0.001 0.03 0.028")
mix_to "$TMP/pop.wav" 0.07
finish_sfx "$TMP/pop.wav" pop.wav 0.001 0.015

echo "done:"
for f in "$OUT"/*.wav "$OUT"/*.ogg; do
  printf '  %-14s %6.2f s  %s\n' "$(basename "$f")" "$(soxi -D "$f")" "$(soxi -t "$f") $(soxi -c "$f")ch $(soxi -r "$f")Hz"
done
