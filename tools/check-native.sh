#!/usr/bin/env bash
# Runs a built Dotwise folder the way a player does and checks that it works: started from
# another folder with nothing in the environment but the display, it prints the project's
# version, opens screens by --screen and saves them by --screenshot without an error, finds its
# level files, fonts and sound (an ALSA null device stands in for a sound card), and writes a
# readable progress file on its first start, which goes on to the first level.
#
# Usage: tools/check-native.sh [--all] [--shots DIR] GAME_FOLDER
#   --all        every screen the game lists (default: a few)
#   --shots DIR  keep the screenshots in DIR (default: a temporary folder, removed after)
# Without a DISPLAY it runs itself under xvfb-run.
set -euo pipefail
usage() { awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; }
here=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

all=0
shots=
while [ $# -gt 1 ]; do
  case "$1" in
    --all) all=1; shift ;;
    --shots) shots=$2; shift 2 ;;
    *) break ;;
  esac
done
[ $# -eq 1 ] || { usage >&2; exit 2; }
folder=$(cd "$1" && pwd)
game="$folder/Dotwise"
[ -x "$game" ] || { echo "check: no executable $game" >&2; exit 2; }

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
kept=$shots
if [ -z "$shots" ]; then shots="$scratch/shots"; fi
mkdir -p "$shots" "$scratch/home" "$scratch/cwd"
printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$scratch/home/.asoundrc"

# The player's environment, less everything this machine happens to have set.
play() {
  (cd "$scratch/cwd" && env -i DISPLAY="$DISPLAY" ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} \
      HOME="$scratch/home" PATH=/usr/bin:/bin "$game" "$@")
}
fail() { echo "check: FAILED: $*" >&2; exit 1; }

want=$(dotnet msbuild "$here/src/Dotwise/Dotwise.csproj" -getProperty:Version 2>/dev/null || true)
got=$(play --version) || fail "--version did not work"
[ -z "$want" ] || [ "$got" = "Dotwise $want" ] || fail "--version says '$got', the project says $want"
echo "check: $got"

if [ "$all" = 1 ]; then
  # The game names its screens when asked for one it does not have.
  list=$(play --screen '?' 2>&1 >/dev/null | sed -n "s/.*; screens: //p") || true
  IFS=', ' read -r -a screens <<< "$list"
  [ ${#screens[@]} -gt 0 ] || fail "the game listed no screens"
else
  screens=(Preload MainMenu EndLessGameMode LevelSelection)
fi

# Like a player: the first start (which opens Thinkster level 1 after its wait), then every screen
# with the progress that start left.
data="$scratch/data"
for screen in first-start "${screens[@]}"; do
  shot="$shots/$screen.png"
  log="$scratch/$screen.log"
  if [ "$screen" = first-start ]; then args=(--frames 200); else args=(--screen "$screen" --frames 40); fi
  if ! play --data-dir "$data" "${args[@]}" --screenshot "$shot" > "$log" 2>&1; then
    cat "$log" >&2; fail "$screen: the game exited with an error"
  fi
  if [ "$screen" = first-start ] && ! grep -q 'screen: EndLessGameMode' "$log"; then
    cat "$log" >&2; fail "the first start did not go on to the first level"
  fi
  grep -q '\[dotwise\] error:' "$log" && { cat "$log" >&2; fail "$screen: the game logged an error"; }
  grep -q 'WARNING: AUDIO' "$log" && { cat "$log" >&2; fail "$screen: raylib warned about sound"; }
  grep -q 'no audio device' "$log" && { cat "$log" >&2; fail "$screen: no sound on the null sound device"; }
  grep -q 'font: using ' "$log" || { cat "$log" >&2; fail "$screen: no font file was found"; }
  python3 - "$shot" "$data/prefs.json" "$screen" <<'EOF' || fail "$screen: see above"
import json, struct, sys, zlib
shot, prefs, screen = sys.argv[1:]
data = open(shot, "rb").read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"{shot} is not a PNG file")
pos, idat, width = 8, b"", 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    if kind == b"IHDR":
        width, height, depth, colour = struct.unpack(">IIBB", data[pos + 8:pos + 18])
    if kind == b"IDAT":
        idat += data[pos + 8:pos + 8 + length]
    pos += 12 + length
raw = zlib.decompress(idat)
stride = len(raw) // height
# A screen with nothing drawn is one colour: after the PNG row filters its rows are all alike.
rows = {raw[y * stride:(y + 1) * stride] for y in range(height)}
if len(rows) < 50:
    sys.exit(f"{shot}: {width}x{height} with {len(rows)} different rows: the screen looks empty")
keys = json.load(open(prefs, encoding="utf-8"))["int"]
print(f"check: {screen}: {width}x{height} screenshot, {len(rows)} different rows; "
      f"prefs.json reads back (level {keys.get('CurrentLevel')} of mode {keys.get('GameMode')})")
EOF
done
echo "check: $(basename "$folder") works${kept:+; screenshots in $kept}"
