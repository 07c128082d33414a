#!/usr/bin/env bash
# Makes the Windows x64 download of Propbox here on Linux, in dist/ at the top of the clone:
#   dist/propbox-VERSION-win-x64/       Propbox.exe with the .NET runtime's files and the window
#                                       library's DLL beside it, the licences and a README of its own
#   dist/propbox-VERSION-win-x64.zip    that folder, to unzip anywhere
# The native compiler cannot build for Windows from Linux, so the program is a self-contained
# publish compiled ahead of time (ReadyToRun) for win-x64, which the .NET SDK can do from here.
# It needs the .NET 10 SDK and zip.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

command -v dotnet >/dev/null || { echo "The .NET SDK (dotnet) is not on PATH." >&2; exit 1; }
command -v zip >/dev/null || { echo "The download is packed with zip; install it first (on Debian: apt-get install zip)." >&2; exit 1; }

version=$(dotnet msbuild src/Propbox/Propbox.csproj -getProperty:Version)
name="propbox-$version-win-x64"
dist="$root/dist"
work="$dist/.work-win-x64"
rm -rf "$work" "$dist/$name" "$dist/$name.zip"
mkdir -p "$work"

# The file's icon in the Explorer, as the app paints it, in the sizes Windows asks for.
dotnet run --project tools/art-preview -c Release -v quiet -- "$work/icons" app-icon >/dev/null

# The runtime and the assemblies, trimmed to what the app reaches (it runs as a native build, so
# nothing is found only at run time) and compiled ahead for win-x64. A single-file Propbox.exe was
# tried and does not start under Wine (it fails to create the runtime), so the files stay beside
# it. The culture data is left out as on Linux: no text is shown in a language of the user's.
dotnet publish src/Propbox -c Release -r win-x64 --self-contained -nologo -v quiet \
  -p:PublishReadyToRun=true -p:PublishTrimmed=true \
  -p:InvariantGlobalization=true -p:DebugType=none \
  -p:ApplicationIcon="$work/icons/app-icon.ico" \
  -o "$work/publish"

app="$dist/$name"
mkdir -p "$app"
cp -r "$work/publish/." "$app/"
# Windows' own editor shows these with either line ending; CRLF keeps older ones happy too.
sed -e "s/@VERSION@/$version/" -e 's/$/\r/' packaging/windows-README.txt > "$app/README.txt"
sed -e 's/$/\r/' packaging/copyright > "$app/COPYRIGHT.txt"
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
sed -e 's/$/\r/' "$dotnet_root/LICENSE.txt" > "$app/dotnet-LICENSE.txt"
sed -e 's/$/\r/' "$dotnet_root/ThirdPartyNotices.txt" > "$app/dotnet-THIRD-PARTY-NOTICES.txt"

(cd "$dist" && zip -q -r -X "$name.zip" "$name")
rm -rf "$work"
echo "dist/$name.zip"
