# Sourced by the bench scripts: a scratch folder ($work, removed at exit) and, without DISPLAY,
# a private Xvfb (Mesa's software GL) on a free display number, stopped at exit.
#
#   source "$(dirname "$0")/display.sh" NAME     # NAME names the scratch folder
work=$(mktemp -d "${TMPDIR:-/tmp}/inkvale-$1.XXXXXX")
xvfb_pid=
cleanup() {
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 140); do
        [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break
    done
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=":$n"
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi
