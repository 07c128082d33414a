#!/usr/bin/env bash
# Makes every download of Propbox that this machine can make, in dist/ at the top of the clone: the
# Linux x64 native build and its packages, the Windows x64 zip and the Linux arm64 tarball. Each is
# its own script beside this one; this runs them all and stops at the first that fails.
set -euo pipefail
cd "$(dirname "$0")"
bash build-linux.sh
bash build-windows.sh
bash build-linux-arm64.sh
