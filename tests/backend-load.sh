#!/usr/bin/env bash
# The HTTP backend under load with its database crashed and started again mid-run (see
# tests/Pips.BackendLoad). Needs PostgreSQL's server programs (.ci/run installs them).
# Usage: bash tests/backend-load.sh [CLIENTS SECONDS MAX_CALLS]
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/postgres.sh
trap pg_stop EXIT
# Durable commits: an acknowledged score must outlive the crash.
pg_start
export PIPS_TEST_POSTGRES="$PG_CONN"
export PIPS_LOAD_RESTART="$(declare -f as_pg pg_restart); pg_bin='$pg_bin'; PG_DIR='$PG_DIR'; pg_restart"
dotnet run -c Release --project tests/Pips.BackendLoad -- "$@"
