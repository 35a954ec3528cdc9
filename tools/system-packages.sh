# Shared by ./lumbra and .ci/run (sourced, not run): the system packages of
# tools/system-packages.txt, which of them are missing, and installing those with apt-get.

lumbra_package_list="$(dirname "${BASH_SOURCE[0]}")/system-packages.txt"

# Prints the package names, one a line: "game" for the game's own, "all" with the tests' too.
lumbra_packages() {
    local which=$1 name tag
    while read -r name tag; do
        [[ -z $name || $name == \#* ]] && continue
        [[ $which == game && $tag == test ]] && continue
        echo "$name"
    done <"$lumbra_package_list"
}

# Prints those of the given packages that dpkg does not list as installed.
lumbra_missing_packages() {
    local p
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || echo "$p"
    done
}

# Installs the given packages with apt-get (through sudo unless we are root).
lumbra_install_packages() {
    local sudo=()
    if [[ $(id -u) -ne 0 ]]; then sudo=(sudo); fi
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "$@"
}
