#!/usr/bin/env bash
# Builds everything and runs every test project; window tests get a virtual display.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build Skyway.slnx -c Release -nologo -v q
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Skyway.slnx -c Release --no-build -nologo --blame-hang-timeout 10m
