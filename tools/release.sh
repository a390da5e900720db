#!/usr/bin/env bash
# Builds the release archives of Dotwise, all from one Linux machine:
#   linux-x64            native (ahead-of-time) binary, libraylib.so and assets/ beside it
#   win-x64              self-contained single-file Dotwise.exe, raylib.dll and assets/ beside it
#   osx-arm64, osx-x64   self-contained single-file Dotwise, libraylib.dylib and assets/ beside it
# (the publish profiles Native and SingleFile of src/Dotwise hold the build settings)
# each with README.md and PRIVACY.md, into artifacts/release/ with a SHA256SUMS file.
#
# Usage: tools/release.sh [--out DIR] [--quick | --no-check] [PLATFORM ...]
#   PLATFORM   any of linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
#   --quick    check the native binary on a few screens only (tools/check-native.sh), as CI does
#   --no-check do not run the native binary before packing it
#
# The native build needs clang and zlib1g-dev (Debian: apt-get install -y clang zlib1g-dev).
# Archives are reproducible: the same commit gives the same file list, order, modes and times
# (from the commit's date, or SOURCE_DATE_EPOCH when it is set).
set -euo pipefail
usage() { awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; }
cd "$(dirname "$0")/.."

out=artifacts/release
check=all
platforms=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "release: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    --quick) check=few; shift ;;
    --no-check) check=none; shift ;;
    linux-x64|win-x64|osx-arm64|osx-x64) platforms+=("$1"); shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "release: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64 osx-x64)

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
project=src/Dotwise/Dotwise.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
[ -n "$version" ] || { echo "release: no Version in $project" >&2; exit 1; }
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 315532800)}
export SOURCE_DATE_EPOCH=$epoch

mkdir -p "$out"
out=$(cd "$out" && pwd)
work="$out/.work"
rm -rf "$work"
mkdir -p "$work"

for rid in "${platforms[@]}"; do
  name="dotwise-$version-$rid"
  publish="$work/publish-$rid"
  echo "== $name"
  # The build settings of each kind are its publish profile in src/Dotwise/Properties/PublishProfiles.
  case "$rid" in
    linux-x64)
      command -v clang >/dev/null && [ -e /usr/include/zlib.h ] || {
        echo "release: the native build needs clang and zlib1g-dev (as root: apt-get install -y clang zlib1g-dev)" >&2; exit 1; }
      profile=Native ;;
    *) profile=SingleFile ;;
  esac
  dotnet publish "$project" -r "$rid" -p:PublishProfile=$profile -p:ContinuousIntegrationBuild=true -o "$publish"

  stage="$work/$name"
  mkdir -p "$stage"
  cp -R "$publish/assets" "$stage/"
  cp README.md PRIVACY.md "$stage/"
  case "$rid" in
    linux-x64) cp "$publish/Dotwise" "$publish/libraylib.so" "$stage/"
               cp "$publish/Dotwise.dbg" "$out/$name.dbg" ;;
    win-x64)   cp "$publish/Dotwise.exe" "$publish/raylib.dll" "$stage/" ;;
    osx-*)     cp "$publish/Dotwise" "$publish/libraylib.dylib" "$stage/" ;;
  esac
  # What a player unpacks: readable by all, executables executable, nothing else.
  find "$stage" -type d -exec chmod 755 {} +
  find "$stage" -type f -exec chmod 644 {} +
  for exe in Dotwise Dotwise.exe libraylib.so libraylib.dylib raylib.dll; do
    [ -e "$stage/$exe" ] && chmod 755 "$stage/$exe"
  done
  find "$stage" -exec touch -h -d "@$epoch" {} +

  if [ "$rid" = linux-x64 ] && [ "$check" != none ]; then
    if [ "$check" = all ]; then
      tools/check-native.sh --all --shots "$out/checked-$name" "$stage"
    else
      tools/check-native.sh "$stage"
    fi
  fi

  rm -f "$out/$name".tar.gz "$out/$name".zip
  if [ "$rid" = win-x64 ]; then
    (cd "$work" && find "$name" -print | LC_ALL=C sort | TZ=UTC zip -q -X -D -@ "$out/$name.zip")
  else
    tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
      -cf - "$name" | gzip -n -9 > "$out/$name.tar.gz"
  fi
done

rm -rf "$work"
(cd "$out" && sha256sum dotwise-"$version"-* > SHA256SUMS && cat SHA256SUMS)
