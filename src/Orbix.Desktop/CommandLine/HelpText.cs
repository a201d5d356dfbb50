/*
 * Holds the usage text as a single constant, with no logic of its own. CommandLineParser.Parse
 * only sets Help when it meets --help or -h, and showing the text is left to its caller. Option
 * names, accepted words and ranges, such as missions 1 to 6 and a field of view from 10 to 120
 * degrees, are written out by hand here and again in the parser. The compiler does not compare the
 * two, so a change to an option, a limit or a rule about which options go together has to be made
 * in both places.
 */
namespace Orbix.Desktop.CommandLine;

/// <summary>What <c>--help</c> prints.</summary>
public static class HelpText
{
    /// <summary>
    /// In this raw string the indentation of the closing quotes is removed from each line, so the
    /// first eight spaces do not print and deeper ones form the columns. Text that starts further
    /// left than the closing quotes does not compile. The string is not interpolated, so the braces
    /// of the JSON examples and $XDG_CACHE_HOME print as written, and quotes need no escape as long
    /// as three never stand in a row. The line break before the closing quotes is not part of the
    /// text, so it ends without a newline.
    /// </summary>
    public const string Text = """
        orbix: the Orbix AR mini-game module on the desktop.

        usage: scripts/run.sh [options]
               dotnet run --project src/Orbix.Desktop -- [options]

        Without options: a windowed desktop run (content "kestrova", mission "6") in real time.

        options:
          --platform desktop|android|iphone   platform branch the module takes; android and iphone
                                              talk to the emulated host app (default desktop)
          --launch "<message>"                the launch message the emulated host answers with
                                              (android: in reply to the handshake; iphone: after it
                                              sends StartOrbixScene)
          --mission N                         android branch with the launch message built from the
                                              local AssetBundles folder, mission N (1-6), content kestrova
          --headless                          no window and no sound device; fixed frame time; as fast
                                              as the machine allows
          --dt S                              fixed frame time in seconds of headless runs (default 1/60)
          --seconds S                         stop after S seconds of game time
          --script FILE                       automation script (below)
          --journal FILE                      host journal (below)
          --log FILE                          engine log, one line per entry, prefixed with game time
          --host emulated|stdio               who plays the host app (default emulated). stdio: another
                                              process over standard input and output, with --platform
                                              android or iphone (it sends the launch message itself);
                                              log lines then go to standard error; protocol in
                                              docs/host-protocol.md, example host examples/stdio_host.py
          --audio-out FILE.wav                the sound mix (every player, music and one-shots, volumes
                                              applied) written to a 16-bit stereo 48 kHz PCM WAV file in
                                              game time (headless: sample-exact; in the window beside
                                              the sound device, or alone when none opens); the file
                                              is valid while it grows; a write failure is one log line
          --camera synthetic|FILE|webcam[:N]|none
                                              camera source of the tracker (default synthetic: a desk
                                              behind, a person in front; FILE: the rear camera, with the
                                              person in front; webcam: both cameras; none: no picture)
          --front-camera synthetic|FILE|webcam[:N]|none
                                              the front camera's own source (missions 4 and 6 and the
                                              photo sample use it): webcam puts you in the photo
          --camera-fov DEG                    the camera's vertical field of view in degrees, 10 to 120
                                              (default 50 for every source; the synthetic cameras draw
                                              with it, the pose of a found picture uses it); a webcam's
                                              picture is shown mirrored, the tracker reads it as it is
          --data-dir DIR                      the persistent data folder; photos are saved there on every
                                              branch (default: ~/Documents/Orbix on the desktop branch,
                                              ~/Documents/Orbix/Android/data/net.morvane.kestrova/files
                                              on android, ~/Documents/Orbix/iPhone/Documents on iphone;
                                              the log names it)
          --local-time YYYY-MM-DDTHH:MM:SS[.fff]
                                              the local date and time at the start (it then goes with
                                              game time); photos are named after it. Headless runs
                                              without it start from the computer's clock
          --read-only-data DIR                the read-only data folder (target pictures are read from
                                              DIR/<content>/<mission>/)
          --test-build                        run as the test build
          --device-model NAME                 device model name the platform reports (default: this
                                              machine's name)
          --gyroscope                         the platform reports a gyroscope; head orientation then
                                              comes from the script's "head" action or the arrow keys
          --sample wait                       instead of the module, a tiny scene whose behaviour
                                              waits 2 seconds, logs "sample: 2 seconds passed" and quits
          --sample photo                      instead of an episode, the souvenir photo: the front
                                              camera in a frame; the control "CamBtn" takes the photo
                                              0.653 s after the press, without itself and its hint, then
                                              the run closes 2 s later as a mission does (takes
                                              --platform, --camera, --front-camera and --camera-fov; on
                                              android and iphone the run goes on after the close, as a
                                              phone's waits for its host)
          --help, -h                          this text

        exit codes (every error is one line on standard error; stack traces go to the --log file):
          0  the module quit, --seconds ran out or the window was closed
          1  a script action failed (a tap or show of an unknown name, a screenshot not written)
          2  start-up error, before the first frame: bad option, script, file, display, a launch
             message the module would refuse, a data or cache folder that cannot be written, an
             output (--log, --journal, a screenshot) naming an input or another output
          3  the episode could not load (a damaged or missing bundle, a scene that does not bind):
             the module's loading routine ended, which would leave its loading cover up for good
          4  the run played to its end but --log or --journal could not be written from some point
             on (said once, when it happened)
        Screenshots the script asks for after the run ended are named in one warning line.

        Every input is read before any output is opened. Limits on what comes from outside:
          bundle file 1 GiB; a picture 8192 pixels a side and 4096 x 4096 pixels, the pictures of
          one bundle 64 Mi pixels together; a target or camera picture file 64 MiB; a font 32 MiB,
          checked in full before it is drawn (a font that fails is drawn in the built-in font);
          a script 16 MiB with lines of at most 65536 characters. Bundles, pictures and scripts
          are read from regular files only (not pipes or devices).
        The bundle cache (in --data-dir, else under $XDG_CACHE_HOME or ~/.cache) may be shared by
        runs started together.

        In the window: the mouse is the finger, Escape is the back key, F1 shows the developer
        overlay (frame rate, frame times, keys, last log lines, and a green outline round every
        tracked target on the camera picture) in a band above the game. With the synthetic camera,
        a tray in a strip beside the game shows the current mission's target pictures:
          click a picture in the tray: hold it up to the camera; click it again or X: take it away
          right-drag or Shift+drag: move it; mouse wheel: scale it
          W/S, A/D: tilt it; Q/E: turn it; R: back to the middle, face-on
        Scripted clicks in the window ("window": true) reach the tray too. With --gyroscope the arrow keys turn the head (Up/Down
        pitch, Left/Right yaw, 60 degrees a second); the overlay shows the angles the viewer reads
        and the joystick vector.

        Printed cards: the build packs every target picture as cards to print and cut out,
        Print/kestrova-cards-a4.pdf and Print/kestrova-cards-letter.pdf (and the same pages as
        PNG files at 300 dpi in Print/a4/ and Print/letter/), in the checkout. Play with them
        through the computer's camera: --camera webcam (or webcam:N).

        automation script: JSON Lines, one action per line, performed at the start of the first
        frame whose game time is at or after "at" (seconds since start), in file order; "at" must
        not decrease. A malformed line stops the run before the first frame.
          {"at": T, "tap": "NAME"}               press and release at the centre of the active scene
                                                 object NAME (a "/"-separated path suffix is allowed);
                                                 when several active objects carry the name, the first
                                                 of them in scene order that takes touches
          {"at": T, "click": [X, Y]}             press and release at screen pixel X, Y
          {"at": T, "click": [X, Y], "window": true}
                                                 ... at window pixel X, Y (the tray, or the game
                                                 where it shows; only in the window)
          {"at": T, "drag": {"from": [X, Y], "to": [X, Y], "seconds": S}}
                                                 a pointer drag
          {"at": T, "key": "escape"}             the back key goes down in that frame ("f1": the
                                                 developer overlay shows or hides)
          {"at": T, "show": "TARGET"}            the synthetic camera holds up the picture of TARGET
                                                 (for example "3_4") until the next show; null: nothing
          {"at": T, "host": "METHOD", "arg": "TEXT"}
                                                 the host sends host message METHOD with TEXT to
                                                 "BundleCtrl"
          {"at": T, "screenshot": "FILE"}        writes the next drawn frame as PNG (headless: drawn by a
                                                 software renderer, texts with real glyphs)
          {"at": T, "screenshot": "FILE", "window": true}
                                                 the whole window as shown, tray and overlay too
                                                 (windowed runs only)
          {"at": T, "joystick": [X, Y]}          the touch joystick's movement vector from now on
          {"at": T, "head": [PITCH, YAW, ROLL]}  the head orientation in degrees from now on (with
                                                 --gyroscope the viewer follows it)
          {"at": T, "probe": "NAME"}             logs "probe NAME local (x, y, z) world (x, y, z)", the
                                                 position of the first active scene object NAME (a
                                                 "/"-separated path suffix is allowed)

        host journal: JSON Lines, one line per event, flushed as it happens, for example
          {"t": 12.350, "kind": "host-call", "class": "net.morvane.kestrova.OrbixSupportActivity", "method": "SetIsAnswer", "args": [true]}
        kinds: host-call (class, method, args), host-message (method, arg), quit, photo (path of a
        photo file written);
        "t" is game time in seconds with millisecond precision.
        """;
}
