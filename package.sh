#!/usr/bin/env bash
# Builds what a player downloads: for each platform a self-contained build of the game (the .NET runtime
# inside, so no SDK is needed), compiled natively ahead of time for this machine's own system (NativeAOT: a C
# toolchain and zlib are needed, Debian: apt-get install clang zlib1g-dev; without them, or with
# --ready-to-run, today's single-file ReadyToRun build), with raylib's native library, the licences of what
# is bundled and a short README, packed as checkers3d-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows).
# The Linux archive adds the menu entry, the icons and install.sh/uninstall.sh; the macOS one holds
# checkers3d.app.
set -euo pipefail
usage="usage: ./package.sh [--out DIR] [--ready-to-run] [RID ...] with RID among linux-x64, win-x64, osx-arm64 (all three by default; DIR defaults to dist)"
root=$(cd "$(dirname "$0")" && pwd)
out=$root/dist
rids=()
native_build=true
while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] || { echo "package.sh: --out needs a folder ($usage)" >&2; exit 2; }
      out=$2; shift 2 ;;
    --ready-to-run) native_build=false; shift ;;
    -h | --help) echo "$usage"; exit 0 ;;
    linux-x64 | win-x64 | osx-arm64) rids+=("$1"); shift ;;
    *) echo "package.sh: unknown argument \"$1\" ($usage)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
if ! command -v dotnet >/dev/null 2>&1; then
  echo "package.sh: dotnet is not on the PATH: install the .NET 10 SDK." >&2
  exit 1
fi
if [[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null 2>&1; then
  echo "package.sh: the Windows archive needs zip (Debian: apt-get install zip)." >&2
  exit 1
fi
if [ "$native_build" = true ] && ! { { command -v clang || command -v gcc; } >/dev/null 2>&1 && [ -e /usr/include/zlib.h ]; }; then
  echo "package.sh: no C toolchain or zlib for native compilation (Debian: apt-get install clang zlib1g-dev); building ReadyToRun instead" >&2
  native_build=false
fi
mkdir -p "$out"
out=$(cd "$out" && pwd)

project=$root/src/Checkers3D.Desktop
packaging=$root/packaging
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
runtime=$(dotnet msbuild "$project" -nologo -getProperty:BundledNETCoreAppPackageVersion)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A build tree of its own, so packaging never overwrites the binaries the launcher or the tests are running.
artifacts=$work/artifacts

publish() { # RID FOLDER
  local aot=()
  [ "$native_build" = true ] || aot=(-p:PublishAot=false)
  dotnet publish "$project" -r "$1" -p:PublishProfile=Player -p:DebugType=embedded "${aot[@]}" \
    --artifacts-path "$artifacts" -o "$2" -nologo -v q -clp:ErrorsOnly >&2
  # A native build's debug symbols (twice the program's size) are for its developers, not the download.
  rm -f "$2"/*.dbg
}

packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
package_folder() { # NAME: where the restore put that package, at the version this build uses
  local assets path
  assets=$(find "$artifacts/obj" -path '*Checkers3D.Desktop*' -name project.assets.json | head -n 1)
  path=$(grep -o "\"path\": \"$1/[^\"]*\"" "$assets" | head -n 1 | cut -d'"' -f4)
  [ -n "$path" ] || { echo "package.sh: the build uses no package $1" >&2; exit 1; }
  echo "${packages%/}/$path"
}

licenses() { # RID FOLDER
  local rid=$1 to=$2/licenses native
  mkdir -p "$to"
  cp "$packaging"/licenses/*.txt "$to"/
  local pack="${packages%/}/microsoft.netcore.app.runtime.$rid/$runtime"
  cp "$pack/LICENSE.TXT" "$to/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$to/dotnet-runtime-third-party-notices.txt"
  local scottplot; scottplot=$(package_folder scottplot)
  cp "$scottplot/Notices/LICENSE.txt" "$to/ScottPlot.txt"
  cp "$scottplot/Notices/NOTICES.txt" "$to/ScottPlot-notices.txt"
  case "$rid" in
    linux-*) native=linux ;;
    win-*) native=win32 ;;
    osx-*) native=macos ;;
  esac
  local skia harfbuzz
  skia=$(package_folder "skiasharp.nativeassets.$native$([ "$native" = linux ] && echo .nodependencies)")
  harfbuzz=$(package_folder "harfbuzzsharp.nativeassets.$native")
  cp "$skia/LICENSE.txt" "$to/SkiaSharp.txt"
  cp "$skia/THIRD-PARTY-NOTICES.txt" "$to/SkiaSharp-third-party-notices.txt"
  cp "$harfbuzz/LICENSE.txt" "$to/HarfBuzzSharp.txt"
  cp "$harfbuzz/THIRD-PARTY-NOTICES.txt" "$to/HarfBuzzSharp-third-party-notices.txt"
}

be32() { # N: four bytes, big-endian
  printf "$(printf '\\%03o\\%03o\\%03o\\%03o' $(($1 >> 24 & 255)) $(($1 >> 16 & 255)) $(($1 >> 8 & 255)) $(($1 & 255)))"
}

icns() { # FILE: the macOS icon file, PNG images of 64, 128 and 256 pixels
  local total=8 entry
  for entry in 64 128 256; do total=$((total + 8 + $(wc -c < "$packaging/icons/checkers3d-$entry.png"))); done
  {
    printf 'icns'; be32 "$total"
    for entry in "icp6 64" "ic07 128" "ic08 256"; do
      set -- $entry
      printf '%s' "$1"; be32 $((8 + $(wc -c < "$packaging/icons/checkers3d-$2.png")))
      cat "$packaging/icons/checkers3d-$2.png"
    done
  } > "$1"
}

stage_linux() { # BUILD FOLDER
  cp -R "$1"/. "$2"/
  cp "$packaging/linux/uninstall.sh" "$2"/
  # The menu entry goes inside install.sh, which fills in the program's path; the template itself stays out.
  sed -e "/^@DESKTOP_ENTRY@\$/{r $packaging/linux/checkers3d.desktop" -e 'd' -e '}' "$packaging/linux/install.sh" > "$2/install.sh"
  chmod 755 "$2/install.sh"
  mkdir -p "$2/icons"
  cp "$packaging"/icons/checkers3d-*.png "$2/icons"/
}

stage_windows() { cp -R "$1"/. "$2"/; }

stage_macos() { # BUILD FOLDER
  local contents=$2/checkers3d.app/Contents
  mkdir -p "$contents/MacOS" "$contents/Resources"
  cp -R "$1"/. "$contents/MacOS"/
  sed "s/@VERSION@/$version/g" "$packaging/macos/Info.plist" > "$contents/Info.plist"
  icns "$contents/Resources/checkers3d.icns"
}

for rid in "${rids[@]}"; do
  name=checkers3d-$version-$rid
  build=$work/build-$rid
  stage=$work/stage/$name
  echo "package.sh: building $name" >&2
  publish "$rid" "$build"
  mkdir -p "$stage"
  case "$rid" in
    linux-*) stage_linux "$build" "$stage" ;;
    win-*) stage_windows "$build" "$stage" ;;
    osx-*) stage_macos "$build" "$stage" ;;
  esac
  sed "s/@VERSION@/$version/g" "$packaging/README.txt" > "$stage/README.txt"
  licenses "$rid" "$stage"
  # Texts are read, not run: NuGet unpacks its packages' notices as executable, so they are set plainly here.
  chmod 644 "$stage/README.txt" "$stage"/licenses/*
  case "$rid" in
    win-*) archive=$out/$name.zip; rm -f "$archive"; (cd "$work/stage" && zip -qrX "$archive" "$name") ;;
    *) archive=$out/$name.tar.gz; tar -C "$work/stage" --owner=0 --group=0 -czf "$archive" "$name" ;;
  esac
  echo "package.sh: $archive ($(du -h "$archive" | cut -f1))" >&2
done
