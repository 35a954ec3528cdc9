#!/usr/bin/env bash
# Load and faults on loopback against a studio process: 200 concurrent clients and 20,000
# requests mixing the catalogue, pictures and install reports (p50/p99 and errors per kind, every
# install counted once), then install writes with a kill -9 of the server (no install answered
# "recibido" may be lost). Usage: bench/studio-load.sh [--postgres CONNECTION] [--clients N] [--requests N]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/bench/StudioLoad/StudioLoad.csproj" -c Release -v q --nologo >/dev/null
dotnet "$root/bench/StudioLoad/bin/Release/net10.0/StudioLoad.dll" "$root/src/Lumbra.Studio/bin/Release/net10.0/Lumbra.Studio.dll" "$@"
