#!/usr/bin/env bash
# Makes the release archives: for each system a self-contained, single-file build compiled ahead
# (ReadyToRun), with the native libraries beside it, the font's licence and the players' README,
# packed as sinkhole-VERSION-RID.tar.gz (zip for Windows). The version is the build's own.
#   release/publish.sh [OUT_DIR] [RID...]   (default: dist, linux-x64 win-x64 osx-arm64 osx-x64)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/dist}" && cd "${1:-$root/dist}" && pwd)"
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version="$(dotnet msbuild "$root/desktop" -getProperty:Version -nologo)"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

for rid in "${rids[@]}"; do
  name="sinkhole-$version-$rid"
  dir="$stage/$name"
  # One at a time: the publishes share the project's obj folder.
  dotnet publish "$root/desktop" -c Release -r "$rid" --self-contained --nologo -v q \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -o "$dir" >&2
  cp "$root/desktop/Ui/Fonts/LICENSE.txt" "$dir/FONT-LICENSE.txt"
  sed "s/{VERSION}/$version/" "$root/release/README.txt" > "$dir/README.txt"
  if [[ "$rid" == win-* ]]; then
    archive="$out/$name.zip"
    rm -f "$archive"
    (cd "$stage" && zip -q -r "$archive" "$name")
  else
    archive="$out/$name.tar.gz"
    tar -C "$stage" -czf "$archive" "$name"
  fi
  echo "$archive"
done
