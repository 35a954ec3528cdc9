#!/usr/bin/env bash
# Builds the published Lumbra: the desktop app, self-contained for linux-x64 (no .NET needed on
# the target machine) and compiled ahead of time with ReadyToRun, as a folder and a .tar.gz. The
# ReadyToRun code is one composite image of the game and the .NET libraries together, so the
# libraries' generic code made for the game's types is compiled ahead too (without it about a
# thousand methods are compiled at start-up, before the home screen shows):
#   artifacts/lumbra-linux-x64/          run ./Lumbra.Desktop (or ./Lumbra.Desktop --install-desktop)
#   artifacts/lumbra-linux-x64.tar.gz
# The target machine still needs the system libraries of tools/system-packages.txt (the game's).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
name=lumbra-linux-x64
out="$root/artifacts/$name"

rm -rf "$out" "$out.tar.gz"
dotnet publish "$root/src/Lumbra.Desktop" -c Release -r linux-x64 --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -nologo -o "$out"
tar -C "$root/artifacts" -czf "$out.tar.gz" "$name"
echo "Published $out ($(du -sh "$out" | cut -f1)) and $out.tar.gz ($(du -h "$out.tar.gz" | cut -f1))"
