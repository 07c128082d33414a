#!/usr/bin/env bash
# Makes the linux-x64 native build of Propbox and packs it: a folder that runs as it stands, a
# tarball of that folder and a Debian package. Everything lands in dist/ at the top of the clone:
#   dist/propbox-VERSION-linux-x64/            propbox, libSDL3.so, share/ (desktop entry, icons)
#   dist/propbox-VERSION-linux-x64.tar.gz
#   dist/propbox_VERSION_amd64.deb             installs to /opt/propbox, with /usr/bin/propbox
# It needs the .NET 10 SDK, clang (the native compiler links with it) and, for the package, dpkg-deb
# and ar (binutils).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

command -v dotnet >/dev/null || { echo "The .NET SDK (dotnet) is not on PATH." >&2; exit 1; }
command -v clang >/dev/null || { echo "The native build links with clang; install it first (on Debian: apt-get install clang)." >&2; exit 1; }

version=$(dotnet msbuild src/Propbox/Propbox.csproj -getProperty:Version)
name="propbox-$version-linux-x64"
dist="$root/dist"
work="$dist/.work"
rm -rf "$work" "$dist/$name" "$dist/$name.tar.gz" "$dist/propbox_${version}_amd64.deb"
mkdir -p "$work"

# The native build, with every warning (the native compiler's trimming and AOT ones too) an error.
# Text is never shown in a language of the user's, so the culture data (ICU) is left out; the XDG
# folders hold everything the app writes, so its own folder stays read-only.
dotnet publish src/Propbox -c Release -r linux-x64 -nologo -v quiet -warnaserror \
  -p:PublishAot=true -p:InvariantGlobalization=true -p:DebugType=none -p:TreatWarningsAsErrors=true \
  -o "$work/publish"

# The icon, as the app paints it, in the sizes of the desktop's icon theme.
dotnet run --project tools/art-preview -c Release -v quiet -- "$work/icons" app-icon >/dev/null

app="$dist/$name"
mkdir -p "$app"
install -m 755 "$work/publish/Propbox" "$app/propbox"
install -m 644 "$work/publish/libSDL3.so" "$app/libSDL3.so"
install -D -m 644 packaging/propbox.desktop "$app/share/applications/propbox.desktop"
for size in 16 32 48 256; do
  install -D -m 644 "$work/icons/app-icon-$size.png" "$app/share/icons/hicolor/${size}x${size}/apps/propbox.png"
done
install -D -m 644 packaging/copyright "$app/share/doc/propbox/copyright"
tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"

if command -v dpkg-deb >/dev/null && command -v ar >/dev/null; then
  deb="$work/deb"
  mkdir -p "$deb/opt/propbox" "$deb/usr/bin" "$deb/DEBIAN"
  install -m 755 "$app/propbox" "$deb/opt/propbox/propbox"
  install -m 644 "$app/libSDL3.so" "$deb/opt/propbox/libSDL3.so"
  # The program finds its native library beside the file the link points to.
  ln -s /opt/propbox/propbox "$deb/usr/bin/propbox"
  cp -r "$app/share" "$deb/usr/share"
  size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/debian-control > "$deb/DEBIAN/control"
  # The icon theme and the desktop database refresh themselves by dpkg's triggers when files land
  # in their folders; the one script makes /opt where a system has none.
  install -m 755 packaging/debian-preinst "$deb/DEBIAN/preinst"
  # dpkg-deb would list /opt in the package too, and removing the package would then try to remove
  # /opt and warn that it is not empty. So the package is packed as dpkg-deb packs one, but for
  # that folder: it owns /opt/propbox and the files it puts in /usr.
  (cd "$deb" && find . -path ./DEBIAN -prune -o -print | LC_ALL=C sort | grep -vx '\./opt') > "$work/deb-files"
  tar -C "$deb" --owner=0 --group=0 --numeric-owner --no-recursion -T "$work/deb-files" -cJf "$work/data.tar.xz"
  tar -C "$deb/DEBIAN" --owner=0 --group=0 --numeric-owner -cJf "$work/control.tar.xz" .
  echo 2.0 > "$work/debian-binary"
  (cd "$work" && ar rc "$dist/propbox_${version}_amd64.deb" debian-binary control.tar.xz data.tar.xz)
  dpkg-deb --info "$dist/propbox_${version}_amd64.deb" >/dev/null
else
  echo "dpkg-deb or ar is not here, so no Debian package was made." >&2
fi
rm -rf "$work"
ls -1 "$dist" | sed "s|^|dist/|"
