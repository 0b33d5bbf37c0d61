#!/usr/bin/env python3
"""Splits a process's resident memory (from /proc/PID/smaps) into the parts that matter for the game:
the managed heap (the runtime's one huge reserved range), Mesa and LLVM (llvmpipe's code and data),
the runtime's native code, managed assemblies mapped from disk, other mapped files, the C heap and other
anonymous memory. Prints one line: PART=MiB ..."""
import re
import sys

pid = sys.argv[1]
vmas = []
cur = None
with open(f"/proc/{pid}/smaps") as f:
    for line in f:
        m = re.match(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$", line)
        if m:
            cur = {"lo": int(m.group(1), 16), "hi": int(m.group(2), 16), "perm": m.group(3),
                   "path": m.group(4).strip(), "rss": 0}
            vmas.append(cur)
        elif line.startswith("Rss:") and cur is not None:
            cur["rss"] = int(line.split()[1])

# Anonymous ranges that lie next to each other make one reservation; the runtime reserves its managed
# heap as one range of hundreds of GiB, far larger than anything else in the process.
blocks = []
for v in vmas:
    if v["path"] == "":
        if blocks and blocks[-1][-1]["hi"] == v["lo"]:
            blocks[-1].append(v)
        else:
            blocks.append([v])
gc_vmas = set()
for b in blocks:
    if b[-1]["hi"] - b[0]["lo"] >= 32 << 30:
        gc_vmas.update(id(v) for v in b)

parts = {}
def add(name, kb):
    parts[name] = parts.get(name, 0) + kb

for v in vmas:
    p = v["path"]
    name = p.rsplit("/", 1)[-1]
    if id(v) in gc_vmas:
        add("managed-heap", v["rss"])
    elif p == "":
        add("anon", v["rss"])
    elif p == "[heap]":
        add("c-heap", v["rss"])
    elif p.startswith("["):
        add("other", v["rss"])
    elif re.search(r"(LLVM|gallium|dri|mesa|libGL|libEGL|libglapi|libgbm|swrast|libdrm)", name, re.I):
        add("mesa-llvm", v["rss"])
    elif name.endswith(".dll"):
        add("managed-images", v["rss"])
    elif re.search(r"(coreclr|clrjit|System\.|hostfxr|hostpolicy|libclrgc|mscordaccore|CrystalRail$)", name):
        add("runtime-native", v["rss"])
    elif "libraylib" in name:
        add("raylib", v["rss"])
    elif ".so" in name:
        add("other-libs", v["rss"])
    elif p.startswith("/memfd:") or "dev/shm" in p or "SYSV" in p:
        add("shared", v["rss"])
    else:
        add("other-files", v["rss"])

total = sum(parts.values())
order = ["managed-heap", "anon", "c-heap", "mesa-llvm", "raylib", "runtime-native", "managed-images",
         "other-libs", "shared", "other-files", "other"]
print(" ".join(f"{k}={parts.get(k, 0) / 1024:.1f}" for k in order) + f" rss={total / 1024:.1f}")
