#!/usr/bin/env bash
# A throwaway PostgreSQL for the leaderboard server's tests, from Debian's packages.
#
#   source .ci/postgres.sh          start it, export HORDERUNNER_TEST_POSTGRES, stop it when the shell exits
#   .ci/postgres.sh start | stop    the same by hand (start prints the export line)
#
# The cluster lives in a temporary folder, listens on 127.0.0.1 only and has a password made fresh for
# each run. Without apt-get or the server binaries nothing starts and the PostgreSQL tests say they skip.

pg_root="${HORDERUNNER_PG_ROOT:-/tmp/horderunner-ci-postgres}"
pg_port="${HORDERUNNER_PG_PORT:-55432}"
pg_listen=127.0.0.1

pg_bindir() {
  local d
  if command -v pg_config >/dev/null 2>&1 && [ -x "$(pg_config --bindir)/initdb" ]; then pg_config --bindir; return 0; fi
  for d in /usr/lib/postgresql/*/bin; do [ -x "$d/initdb" ] && { echo "$d"; return 0; }; done
  return 1
}

pg_install() {
  pg_bindir >/dev/null && return 0
  if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    echo "ci: installing postgresql for the server tests"
    export DEBIAN_FRONTEND=noninteractive
    (apt-get update -qq </dev/null && apt-get install -y -qq --no-install-recommends postgresql </dev/null >/dev/null) \
      || echo "ci: could not install postgresql; the PostgreSQL tests will skip"
  fi
  pg_bindir >/dev/null
}

# PostgreSQL refuses to run as root: as root, the cluster belongs to the postgres user
pg_as() {
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

pg_start() {
  pg_install || { echo "ci: no PostgreSQL here; the PostgreSQL tests will skip"; return 0; }
  local bin password
  bin="$(pg_bindir)"
  pg_stop >/dev/null 2>&1
  rm -rf "$pg_root"
  mkdir -p "$pg_root"
  password="$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')"
  printf '%s\n' "$password" >"$pg_root/pwfile"
  [ "$(id -u)" = 0 ] && chown -R postgres: "$pg_root"
  chmod 700 "$pg_root"
  if ! pg_as "$bin/initdb" -D "$pg_root/data" -U horde --pwfile="$pg_root/pwfile" --auth=scram-sha-256 -E UTF8 >"$pg_root/initdb.log" 2>&1; then
    echo "ci: initdb failed (see $pg_root/initdb.log); the PostgreSQL tests will skip"
    return 0
  fi
  rm -f "$pg_root/pwfile"
  if ! pg_as "$bin/pg_ctl" -D "$pg_root/data" -l "$pg_root/server.log" -w -t 60 \
      -o "-c listen_addresses='$pg_listen' -p $pg_port -k $pg_root -c max_connections=200 -c fsync=off" start >/dev/null; then
    echo "ci: PostgreSQL did not start (see $pg_root/server.log); the PostgreSQL tests will skip"
    return 0
  fi
  local host=127.0.0.1
  [ -z "$pg_listen" ] && host="$pg_root" # its own socket folder: no port for another run to take
  export HORDERUNNER_TEST_POSTGRES="Host=$host;Port=$pg_port;Username=horde;Password=$password;Database=postgres"
  echo "ci: PostgreSQL $("$bin/postgres" --version | awk '{print $3}') on ${pg_listen:-a private socket in $pg_root} for the server tests"
}

pg_stop() {
  local bin
  bin="$(pg_bindir)" || return 0
  [ -d "$pg_root/data" ] && pg_as "$bin/pg_ctl" -D "$pg_root/data" -m fast -w stop >/dev/null 2>&1
  rm -rf "$pg_root"
  return 0
}

if [ "${BASH_SOURCE[0]}" != "$0" ]; then
  # sourced by .ci/run: a cluster of this run's own, in a fresh folder, on a socket only, so two
  # runs on one machine never stop or meet each other's
  if [ -z "${HORDERUNNER_PG_ROOT:-}" ]; then
    pg_root="$(mktemp -d /tmp/horderunner-ci-pg.XXXXXX)"
    pg_listen=""
  fi
  pg_start
  trap pg_stop EXIT
else
  case "${1:-}" in
    start) pg_start; [ -n "${HORDERUNNER_TEST_POSTGRES:-}" ] && echo "export HORDERUNNER_TEST_POSTGRES='$HORDERUNNER_TEST_POSTGRES'" ;;
    stop) pg_stop ;;
    *) echo "usage: $0 start|stop  (or: source $0)"; exit 2 ;;
  esac
fi
