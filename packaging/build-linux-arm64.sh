#!/usr/bin/env bash
# Makes the Linux arm64 download of Propbox here on an x64 machine, in dist/ at the top of the clone:
#   dist/propbox-VERSION-linux-arm64/          propbox, the window library's libSDL3.so, share/
#                                              (desktop entry, icons, copyright), as for Linux x64
#   dist/propbox-VERSION-linux-arm64.tar.gz    that folder, to unpack anywhere
# The native compiler builds for another processor only with that processor's C toolchain and
# libraries, so the program is a self-contained single file compiled ahead (ReadyToRun) for
# linux-arm64, which the .NET SDK does from here. Every binary in the folder is checked to be built
# for aarch64. It needs the .NET 10 SDK and file.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

command -v dotnet >/dev/null || { echo "The .NET SDK (dotnet) is not on PATH." >&2; exit 1; }
command -v file >/dev/null || { echo "The binaries' processor is checked with file; install it first (on Debian: apt-get install file)." >&2; exit 1; }

version=$(dotnet msbuild src/Propbox/Propbox.csproj -getProperty:Version)
name="propbox-$version-linux-arm64"
dist="$root/dist"
work="$dist/.work-linux-arm64"
rm -rf "$work" "$dist/$name" "$dist/$name.tar.gz"
mkdir -p "$work"

# The runtime and the assemblies in one file, trimmed to what the app reaches (it runs as a native
# build, so nothing is found only at run time) and compiled ahead; the native libraries stay
# beside it, where the window library looks for them. No culture data, as for Linux x64.
dotnet publish src/Propbox -c Release -r linux-arm64 --self-contained -nologo -v quiet \
  -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true \
  -p:InvariantGlobalization=true -p:DebugType=none \
  -o "$work/publish"

dotnet run --project tools/art-preview -c Release -v quiet -- "$work/icons" app-icon >/dev/null

app="$dist/$name"
mkdir -p "$app"
install -m 755 "$work/publish/Propbox" "$app/propbox"
shopt -s nullglob
natives=("$work/publish"/*.so)
shopt -u nullglob
for library in "${natives[@]}"; do
  install -m 644 "$library" "$app/"
done
[[ -e "$app/libSDL3.so" ]] || { echo "The publish brought no libSDL3.so for linux-arm64: the window library has none for it." >&2; exit 1; }
install -D -m 644 packaging/propbox.desktop "$app/share/applications/propbox.desktop"
for size in 16 32 48 256; do
  install -D -m 644 "$work/icons/app-icon-$size.png" "$app/share/icons/hicolor/${size}x${size}/apps/propbox.png"
done
install -D -m 644 packaging/copyright "$app/share/doc/propbox/copyright"
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
install -m 644 "$dotnet_root/LICENSE.txt" "$app/share/doc/propbox/dotnet-LICENSE.txt"
install -m 644 "$dotnet_root/ThirdPartyNotices.txt" "$app/share/doc/propbox/dotnet-THIRD-PARTY-NOTICES.txt"

# A binary for another processor that slipped in would fail only on the user's machine.
wrong=0
while IFS= read -r -d '' binary; do
  kind=$(file -b "$binary")
  if [[ $kind == ELF* && $kind != *"ARM aarch64"* ]]; then
    echo "${binary#"$dist/"} is not built for aarch64: $kind" >&2
    wrong=1
  fi
done < <(find "$app" -type f -print0)
((wrong == 0)) || exit 1

tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
rm -rf "$work"
echo "dist/$name.tar.gz"
