#!/usr/bin/env bash
# Checks the archives release/publish.sh made: each holds the executable, the native libraries,
# the font's licence and the README; the Linux build starts from its unpacked folder, headless on
# a seeded level and in a window (under Xvfb unless a display is set), and reports no error.
#   release/check.sh DIR
set -euo pipefail
dir="$(cd "$1" && pwd)"
fail() { echo "release check: $*" >&2; exit 1; }

want() { # archive, then the files it must hold
  local archive=$1; shift
  local listing
  if [[ "$archive" == *.zip ]]; then listing=$(unzip -Z1 "$archive"); else listing=$(tar -tzf "$archive"); fi
  for f in "$@"; do
    grep -qx "[^/]*/$f" <<<"$listing" || fail "$(basename "$archive") has no $f"
  done
}

found=0
for a in "$dir"/sinkhole-*; do
  case "$a" in
    *-linux-x64.tar.gz) want "$a" sinkhole libraylib.so libe_sqlite3.so FONT-LICENSE.txt README.txt ;;
    *-win-x64.zip) want "$a" sinkhole.exe raylib.dll e_sqlite3.dll FONT-LICENSE.txt README.txt ;;
    *-osx-*.tar.gz) want "$a" sinkhole libraylib.dylib libe_sqlite3.dylib FONT-LICENSE.txt README.txt ;;
    *) fail "unexpected file $(basename "$a")" ;;
  esac
  found=$((found + 1))
done
[ "$found" -gt 0 ] || fail "no archive in $dir"

linux=$(ls "$dir"/sinkhole-*-linux-x64.tar.gz 2>/dev/null | head -1)
[ -n "$linux" ] || { echo "release check: $found archives hold their files (no Linux build to start)"; exit 0; }
run="$(mktemp -d)"
trap 'rm -rf "$run"' EXIT
tar -C "$run" -xzf "$linux"
game=$(echo "$run"/sinkhole-*/sinkhole)
version=$(basename "$linux" | sed 's/^sinkhole-\(.*\)-linux-x64.tar.gz$/\1/')

[ "$("$game" --version)" = "sinkhole $version" ] || fail "--version does not say $version"

# A report with no error, of the run asked for.
check_report() { # report, frames, what
  [ -f "$1" ] || fail "$3: no report"
  grep -q '"errors": 0,' "$1" || fail "$3: the report counts errors: $(grep '"errors"' "$1")"
  grep -q "\"frames\": $2," "$1" || fail "$3: not $2 frames: $(grep '"frames"' "$1")"
  grep -q "\"version\": \"$version\"" "$1" || fail "$3: the report's version is not $version"
}

"$game" --headless --level 1 --seed 3 --autoplay --frames 600 --report "$run/headless.json" >/dev/null \
  || fail "the headless run exited $?"
check_report "$run/headless.json" 600 "headless"

window=("$game")
[ -n "${DISPLAY:-}" ] || window=(xvfb-run -a -s "-screen 0 1280x1024x24" "$game")
"${window[@]}" --scene 2 --seed 3 --frames 90 --store "" --screenshot "$run/shot.png" --report "$run/window.json" >/dev/null \
  || fail "the windowed run exited $?"
check_report "$run/window.json" 90 "window"
[ "$(head -c 8 "$run/shot.png" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] || fail "the screenshot is not a PNG"
[ "$(stat -c %s "$run/shot.png")" -gt 20000 ] || fail "the screenshot is nearly empty"
echo "release check: $found archives hold their files; the Linux build ran headless and in a window"
