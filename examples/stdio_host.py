#!/usr/bin/env python3
"""A small host app for the Orbix module over standard input and output (docs/host-protocol.md).

It starts the program on the android branch with --host stdio, answers the handshake with a
launch message for one mission of the local episode, prints what the module reports (the
result and, in missions 4 and 6, the photo), and ends the run the way a host app does: it
sends WaitToQuitForJarManager once the result is in.

    examples/stdio_host.py [--mission N] [--script FILE] [-- extra program options]

The module has no fingers here: a script (--script, the automation script of --help) taps for
the child. Run from the checkout, after `scripts/run.sh` has built the program and its content.
"""
import argparse
import json
import os
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--mission", default="3")
    parser.add_argument("--script", default=os.path.join(ROOT, "content", "scripts", "mission3-skip.jsonl"))
    parser.add_argument("extra", nargs="*", help="more program options (after --)")
    args = parser.parse_args()

    program = [os.path.join(ROOT, "scripts", "run.sh"), "--headless", "--platform", "android", "--host", "stdio",
               "--camera", "none", "--script", args.script, *args.extra]
    launch = "file://" + os.path.join(ROOT, "AssetBundles") + "," + args.mission + ",kestrova"
    child = subprocess.Popen(program, cwd=ROOT, stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True, bufsize=1)

    def send(obj):
        child.stdin.write(json.dumps(obj, ensure_ascii=False) + "\n")
        child.stdin.flush()

    result = None
    photo = None
    for line in child.stdout:
        event = json.loads(line)
        kind = event.get("kind")
        if kind == "hello":
            print(f"module: {event['module']}, protocol {event['protocol']}")
        elif kind == "host-call" and event["method"] == "SendToOrbixFilePathAndSceneName":
            receiver, method = event["args"]
            print(f"handshake: answering {receiver}.{method} with {launch}")
            send({"host": method, "arg": launch})
        elif kind == "host-call" and event["method"] == "SetIsAnswer":
            if len(event["args"]) == 2:
                photo = event["args"][1]
                print(f"photo: {photo}")
            else:
                result = event["args"][0]
                print(f"result: {'success' if result else 'not finished'}")
                send({"host": "WaitToQuitForJarManager", "arg": ""})
        elif kind == "question":
            # Calls that want an object back (plugin instances): this host has none.
            send({"answer": event["id"], "object": False})
        elif kind == "error":
            print(f"the module refused a line: {event['reason']}", file=sys.stderr)
        elif kind == "quit":
            print("the module quit")
    child.stdin.close()
    code = child.wait()
    print(f"exit code {code}")
    return 0 if code == 0 and result is not None else 1


if __name__ == "__main__":
    sys.exit(main())
