# PostgreSQL and Redis on loopback for the online service's storage tests (sourced by .ci/run as root).
# Exports VORNIX_TEST_PG (Npgsql connection string) and VORNIX_TEST_REDIS (host:port).
vx_pg_redis() {
  export DEBIAN_FRONTEND=noninteractive
  if ! command -v pg_ctlcluster >/dev/null 2>&1 || ! command -v redis-server >/dev/null 2>&1; then
    # A package whose service cannot be started here may make apt report failure though it is installed.
    apt-get install -y -qq postgresql redis-server >/dev/null || echo "postgres-redis: apt-get install reported a failure"
    command -v pg_ctlcluster >/dev/null 2>&1 && command -v redis-server >/dev/null 2>&1 \
      || { echo "postgres-redis: postgresql or redis-server is not installed"; return 1; }
  fi

  local ver port
  ver=$(ls /usr/lib/postgresql | sort -n | tail -1)
  if ! pg_lsclusters -h | awk '{print $1" "$2}' | grep -qx "$ver main"; then
    pg_createcluster "$ver" main >/dev/null || { echo "postgres-redis: pg_createcluster failed"; return 1; }
  fi
  port=$(pg_lsclusters -h | awk -v v="$ver" '$1==v && $2=="main" {print $3}')
  # Debian's cluster listens on localhost only; pg_ctlcluster runs the server as the postgres user.
  pg_ctlcluster "$ver" main start 2>/dev/null || pg_ctlcluster "$ver" main status >/dev/null \
    || { echo "postgres-redis: postgres did not start"; tail -20 "/var/log/postgresql/postgresql-$ver-main.log"; return 1; }
  local i
  for i in $(seq 1 60); do pg_isready -q -h 127.0.0.1 -p "$port" && break; sleep 0.5; done
  pg_isready -q -h 127.0.0.1 -p "$port" || { echo "postgres-redis: postgres not ready on port $port"; return 1; }

  # A random password made once per machine and kept root-only, so that sourcing this again (another
  # run, another shell) does not change it under tests that are already running.
  local pw pwfile=/var/lib/vornix-test/pg-password
  if [ ! -s "$pwfile" ]; then
    mkdir -p "$(dirname "$pwfile")" && chmod 700 "$(dirname "$pwfile")"
    (umask 077; head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n' > "$pwfile")
  fi
  pw=$(cat "$pwfile")
  runuser -u postgres -- psql -q -p "$port" -v ON_ERROR_STOP=1 -v pw="$pw" >/dev/null <<'SQL' || { echo "postgres-redis: creating the test role failed"; return 1; }
SELECT format('CREATE ROLE vornix_test LOGIN PASSWORD %L', :'pw') WHERE NOT EXISTS (SELECT 1 FROM pg_roles WHERE rolname = 'vornix_test') \gexec
SELECT format('ALTER ROLE vornix_test PASSWORD %L', :'pw') \gexec
SELECT 'CREATE DATABASE vornix_test OWNER vornix_test' WHERE NOT EXISTS (SELECT 1 FROM pg_database WHERE datname = 'vornix_test') \gexec
SQL
  export VORNIX_TEST_PG="Host=127.0.0.1;Port=$port;Username=vornix_test;Password=$pw;Database=vornix_test"

  local rport=6391
  if ! redis-cli -h 127.0.0.1 -p "$rport" ping >/dev/null 2>&1; then
    redis-server --bind 127.0.0.1 --port "$rport" --protected-mode yes --save '' --appendonly no --daemonize yes \
      --logfile /tmp/vornix-test-redis.log >/dev/null || { echo "postgres-redis: redis did not start"; return 1; }
    for i in $(seq 1 40); do redis-cli -h 127.0.0.1 -p "$rport" ping >/dev/null 2>&1 && break; sleep 0.25; done
  fi
  redis-cli -h 127.0.0.1 -p "$rport" ping >/dev/null 2>&1 || { echo "postgres-redis: redis not answering"; return 1; }
  export VORNIX_TEST_REDIS="127.0.0.1:$rport"
  echo "postgres-redis: PostgreSQL $ver on 127.0.0.1:$port, Redis on $VORNIX_TEST_REDIS"
}
vx_pg_redis
