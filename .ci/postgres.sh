# Sourced: a throwaway PostgreSQL cluster in a temp folder, reached only by its socket there, run as
# the postgres user when this runs as root. After `pg_start [server options]`: PG_DIR, PG_CONN,
# pg_restart (an immediate stop, as in a crash, then a start) and pg_stop.
pg_bin="$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)"
as_pg() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }

pg_start() {
  PG_DIR="$(mktemp -d /tmp/pips-pg.XXXXXX)"
  [ "$(id -u)" -eq 0 ] && chown postgres "$PG_DIR"
  as_pg "$pg_bin/initdb" -D "$PG_DIR/data" -A trust -U postgres --no-sync >"$PG_DIR/initdb.log" 2>&1 \
    || { cat "$PG_DIR/initdb.log"; return 1; }
  as_pg "$pg_bin/pg_ctl" -D "$PG_DIR/data" -l "$PG_DIR/server.log" -w \
    -o "-c listen_addresses='' -k $PG_DIR -p 5432 $*" start >/dev/null \
    || { cat "$PG_DIR/server.log"; return 1; }
  as_pg "$pg_bin/psql" -q -h "$PG_DIR" -p 5432 -U postgres -d postgres \
    -c "CREATE ROLE pips LOGIN PASSWORD 'pips'" -c "CREATE DATABASE pips_test OWNER pips"
  PG_CONN="Host=$PG_DIR;Port=5432;Database=pips_test;Username=pips;Password=pips"
}

pg_restart() {
  # restart keeps the options of the first start (the socket folder among them).
  as_pg "$pg_bin/pg_ctl" -D "$PG_DIR/data" -l "$PG_DIR/server.log" -m immediate -w restart >/dev/null
}

pg_stop() {
  [ -n "${PG_DIR:-}" ] || return 0
  as_pg "$pg_bin/pg_ctl" -D "$PG_DIR/data" -m immediate stop >/dev/null 2>&1 || true
  rm -rf "$PG_DIR"
}
