#!/usr/bin/env bash
# Starts a private PostgreSQL on 127.0.0.1 for the leaderboard tests and prints the line
# that points them at it:   eval "$(bash .ci/postgres.sh)"
# Safe to run again: it reuses the installed server, its data folder and its password.
# Everything but the export line goes to stderr.
set -euo pipefail

PORT="${WRECKYARD_PG_PORT:-55432}"
ROOT="${WRECKYARD_PG_DIR:-/var/tmp/wreckyard-pg}"
DATABASE=wreckyard_test
ROLE=wreckyard

log() { echo "postgres.sh: $*" >&2; }
bindir() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }

BIN="$(bindir || true)"
if [[ -z "$BIN" || ! -x "$BIN/initdb" ]]; then
    log "installing PostgreSQL from the Debian packages"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update >&2
    apt-get install -y postgresql >&2
    BIN="$(bindir)"
fi
[[ -x "$BIN/initdb" ]] || { log "no initdb under /usr/lib/postgresql after install"; exit 1; }

# The server refuses to run as root: as root, run it as the postgres user.
if [[ "$(id -u)" -eq 0 ]]; then
    OWNER=postgres
    AS=(runuser -u postgres --)
else
    OWNER="$(id -un)"
    AS=()
fi

mkdir -p "$ROOT"
chown "$OWNER" "$ROOT"
chmod 700 "$ROOT"
cd "$ROOT"
DATA="$ROOT/data"
PASSWORD_FILE="$ROOT/password"

if [[ ! -s "$PASSWORD_FILE" ]]; then
    (umask 077 && head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' > "$PASSWORD_FILE")
fi
PASSWORD="$(cat "$PASSWORD_FILE")"
[[ -n "$PASSWORD" ]] || { log "empty password in $PASSWORD_FILE"; exit 1; }

if [[ ! -f "$DATA/PG_VERSION" ]]; then
    log "creating a cluster in $DATA"
    "${AS[@]}" "$BIN/initdb" -D "$DATA" -U postgres -E UTF8 --locale=C \
        --auth-local=trust --auth-host=scram-sha-256 >&2
fi

if "${AS[@]}" "$BIN/pg_ctl" -D "$DATA" status >/dev/null 2>&1; then
    log "server already running on port $PORT"
else
    log "starting the server on 127.0.0.1:$PORT"
    "${AS[@]}" "$BIN/pg_ctl" -D "$DATA" -l "$ROOT/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $PORT -k $ROOT" start >&2 \
        || { log "start failed; the server log says:"; tail -n 20 "$ROOT/server.log" >&2; exit 1; }
fi

# Role and database only when missing; the password is (re)set every time so it matches the file.
"${AS[@]}" "$BIN/psql" -h "$ROOT" -p "$PORT" -U postgres -d postgres -qAt -v ON_ERROR_STOP=1 \
    -v role="$ROLE" -v database="$DATABASE" -v password="$PASSWORD" >&2 <<'SQL'
SELECT format('CREATE ROLE %I LOGIN', :'role') WHERE NOT EXISTS (SELECT FROM pg_roles WHERE rolname = :'role') \gexec
ALTER ROLE :"role" PASSWORD :'password';
SELECT format('CREATE DATABASE %I OWNER %I', :'database', :'role') WHERE NOT EXISTS (SELECT FROM pg_database WHERE datname = :'database') \gexec
SQL

# Prove the tests can get in the way they will: over TCP with the password.
PGPASSWORD="$PASSWORD" "$BIN/psql" "host=127.0.0.1 port=$PORT user=$ROLE dbname=$DATABASE" \
    -qAt -v ON_ERROR_STOP=1 -c "SELECT 1" >/dev/null

log "ready: $ROLE@127.0.0.1:$PORT/$DATABASE"
echo "export WRECKYARD_TEST_POSTGRES='Host=127.0.0.1;Port=$PORT;Database=$DATABASE;Username=$ROLE;Password=$PASSWORD'"
