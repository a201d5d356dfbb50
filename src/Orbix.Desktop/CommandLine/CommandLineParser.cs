/*
 * Turns the argument list into a ProgramOptions record in one pass, then checks the combinations
 * that no single option can judge. Parse looks each name up in Flags or Valued, hands a value to
 * the helper for its type, and copies the record with the result. Two things are tracked beside
 * the record, the names seen and whether --dt was given, because the finished record cannot tell a
 * given option from a default. The first problem found ends the parse with a CommandLineException,
 * so callers get either a complete record or one message. Nothing here opens a file or a device.
 */
using System.Globalization;

namespace Orbix.Desktop.CommandLine;

/// <summary>Parses the program's arguments into <see cref="ProgramOptions"/>; bad input throws <see cref="CommandLineException"/>.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// The range pattern is false for NaN and the infinities, so those are refused along with 9.9
    /// and 121, while 10 and 120 themselves pass. Invariant culture makes "62.5" read the same on
    /// every machine, and a comma as in "62,5" is refused.
    /// </summary>
    private static float ParseFieldOfView(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees) && degrees is >= 10 and <= 120
            ? degrees
            : throw new CommandLineException($"--camera-fov: '{value}' is not an angle from 10 to 120 degrees");

    /// <summary>
    /// Matching is exact and case-sensitive, so "Stdio" is refused.
    /// </summary>
    private static HostKind ParseHost(string value) => value switch
    {
        "emulated" => HostKind.Emulated,
        "stdio" => HostKind.Stdio,
        _ => throw new CommandLineException($"--host: '{value}' is not emulated or stdio"),
    };

    /// <summary>
    /// Options that stand alone. A name listed here also needs its own arm in the flag switch of
    /// Parse, whose last arm takes whatever is left as --gyroscope.
    /// </summary>
    private static readonly string[] Flags = ["--headless", "--test-build", "--gyroscope"];

    /// <summary>
    /// Options that consume the next argument. A name listed here also needs an arm in the value
    /// switch of Parse, whose last arm takes whatever is left as --device-model.
    /// </summary>
    private static readonly string[] Valued =
    [
        "--platform", "--launch", "--mission", "--dt", "--seconds", "--script", "--journal", "--log",
        "--camera", "--front-camera", "--data-dir", "--read-only-data", "--device-model", "--sample", "--audio-out", "--host", "--camera-fov",
        "--local-time",
    ];

    /// <summary>The forms <c>--local-time</c> takes: date and time to the second or the millisecond, with "T" or a space.</summary>
    private static readonly string[] LocalTimeFormats = ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm:ss.fff", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm:ss.fff"];

    /// <summary>
    /// Returns the options or throws at the first error: problems with single arguments come first,
    /// in command-line order, and conflicts between options only after the whole list has been
    /// read.
    /// </summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        // Help wins over everything, even bad arguments: "--bogus --help" returns Help without an
        // error. The scan does not tell names from values, so "--device-model -h" asks for help
        // too.
        if (args.Any(a => a is "--help" or "-h")) return new ProgramOptions { Help = true };

        var options = new ProgramOptions();
        var seen = new HashSet<string>();
        var dtGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            var isFlag = Flags.Contains(name);
            // Only an argument in name position gets here, since values are skipped below. A
            // leading dash decides the wording: "--foo" is an unknown option, "foo" an unexpected
            // argument.
            if (!isFlag && !Valued.Contains(name))
            {
                throw new CommandLineException(name.StartsWith('-')
                    ? $"unknown option '{name}' (see --help)"
                    : $"unexpected argument '{name}' (see --help)");
            }
            // Repeats are refused rather than letting the last one win. The set is also read after
            // the loop to tell which options were really given.
            if (!seen.Add(name)) throw new CommandLineException($"{name}: given twice");
            if (isFlag)
            {
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--test-build" => options with { TestBuild = true },
                    _ => options with { Gyroscope = true },
                };
                continue;
            }
            // Only a double dash counts as the next option, so "--dt --headless" lacks a value,
            // while "--dt -1" goes on to ParseSeconds and gets its more exact message. An empty
            // argument also passes here, which is why NonEmpty exists.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"{name}: needs a value");
            }
            // Advancing the index here keeps the loop from reading the value as an option name on
            // its next turn.
            var value = args[++i];
            dtGiven |= name == "--dt";
            // --launch is stored as it stands, even when empty; an empty message is still not null
            // and so counts as given in the checks below.
            options = name switch
            {
                "--platform" => options with { Platform = ParsePlatform(value) },
                "--launch" => options with { Launch = value },
                "--mission" => options with { Mission = ParseMission(value) },
                "--dt" => options with { FrameTime = ParseSeconds(name, value) },
                "--seconds" => options with { Seconds = ParseSeconds(name, value) },
                "--script" => options with { ScriptPath = NonEmpty(name, value) },
                "--journal" => options with { JournalPath = NonEmpty(name, value) },
                "--log" => options with { LogPath = NonEmpty(name, value) },
                "--camera" => options with { Camera = ParseCamera(name, value) },
                "--front-camera" => options with { FrontCamera = ParseCamera(name, value) },
                "--local-time" => options with { LocalTime = ParseLocalTime(value) },
                "--camera-fov" => options with { CameraFieldOfView = ParseFieldOfView(value) },
                "--data-dir" => options with { DataDir = NonEmpty(name, value) },
                "--read-only-data" => options with { ReadOnlyDataDir = NonEmpty(name, value) },
                "--sample" => options with { Sample = ParseSample(value) },
                "--audio-out" => options with { AudioOutPath = NonEmpty(name, value) },
                "--host" => options with { Host = ParseHost(value) },
                _ => options with { DeviceModel = NonEmpty(name, value) },
            };
        }

        // Checked after the loop so that order does not matter: "--dt 0.02 --headless" is as good
        // as the reverse.
        if (dtGiven && !options.Headless) throw new CommandLineException("--dt: only for --headless runs");
        // SampleNames.Takes exempts the module options that a given sample does accept. When
        // several are refused, the message names the one that comes first in ModuleOnly, not the
        // first one typed.
        if (options.Sample is { } sample && ModuleOnly.FirstOrDefault(o => seen.Contains(o) && !SampleNames.Takes(sample, o)) is { } moduleOption)
        {
            throw new CommandLineException(sample == SampleNames.Photo
                ? $"--sample photo: loads no episode, not with {moduleOption}"
                : $"--sample: runs without the module, not with {moduleOption}");
        }
        // With stdio the launch message comes from the other process, so both local ways of
        // supplying one are refused. If both were given, the message names --mission.
        if (options.Host == HostKind.Stdio)
        {
            if (options.Mission is not null || options.Launch is not null)
                throw new CommandLineException($"--host stdio: the host sends the launch message, not {(options.Mission is not null ? "--mission" : "--launch")}");
            if (options.Platform is not (PlatformBranch.Android or PlatformBranch.IPhone))
                throw new CommandLineException("--host stdio: needs --platform android or iphone");
        }
        if (options.Mission is not null)
        {
            if (options.Launch is not null) throw new CommandLineException("--mission: cannot be combined with --launch");
            // The seen set is needed because Platform alone does not show whether the user chose
            // it. "--mission 3" passes without --platform, and "--mission 3 --platform iphone" is
            // refused. The Platform value itself is not changed here.
            if (seen.Contains("--platform") && options.Platform != PlatformBranch.Android)
            {
                throw new CommandLineException("--mission: takes the android branch, not --platform " + PlatformName(options.Platform));
            }
        }
        else if (options.Launch is not null && options.Platform == PlatformBranch.Desktop)
        {
            throw new CommandLineException("--launch: needs --platform android or iphone");
        }
        return options;
    }

    /// <summary>Options that configure the module, meaningless for a sample scene.</summary>
    private static readonly string[] ModuleOnly = ["--platform", "--launch", "--mission", "--test-build", "--camera", "--front-camera", "--read-only-data", "--host", "--camera-fov"];

    /// <summary>
    /// The reverse of ParsePlatform, used for messages; the two must be changed together. A value
    /// without an arm of its own comes out as "desktop".
    /// </summary>
    public static string PlatformName(PlatformBranch platform) => platform switch
    {
        PlatformBranch.Android => "android",
        PlatformBranch.IPhone => "iphone",
        _ => "desktop",
    };

    private static PlatformBranch ParsePlatform(string value) => value switch
    {
        "desktop" => PlatformBranch.Desktop,
        "android" => PlatformBranch.Android,
        "iphone" => PlatformBranch.IPhone,
        _ => throw new CommandLineException($"--platform: expected desktop, android or iphone, got '{value}'"),
    };

    /// <summary>
    /// The mission stays text and must match exactly, so "01" and " 1" are refused although they
    /// would parse as numbers.
    /// </summary>
    private static string ParseMission(string value) =>
        value is "1" or "2" or "3" or "4" or "5" or "6"
            ? value
            : throw new CommandLineException($"--mission: expected a mission number 1 to 6, got '{value}'");

    /// <summary>
    /// Both the check and the list in the message come from SampleNames.Names, so a sample added
    /// there is accepted and named here without a change.
    /// </summary>
    private static string ParseSample(string value) =>
        SampleNames.Names.Contains(value)
            ? value
            : throw new CommandLineException($"--sample: expected {string.Join(" or ", SampleNames.Names)}, got '{value}'");

    /// <summary>
    /// Shared by --dt and --seconds, hence the name parameter for the message.
    /// </summary>
    private static double ParseSeconds(string name, string value)
    {
        // The finite test is needed because "1e999" parses successfully as infinity, which is also
        // above zero. Zero, negative numbers and NaN fail the last test or the one before it.
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0) return s;
        throw new CommandLineException($"{name}: expected a positive number of seconds, got '{value}'");
    }

    /// <summary>
    /// The text must fit one of LocalTimeFormats in full: "14:07" without seconds fails, and so
    /// does ".5", since a fraction takes exactly three digits. SpecifyKind only labels the result
    /// as local and does not shift the clock time.
    /// </summary>
    private static DateTime ParseLocalTime(string value) =>
        DateTime.TryParseExact(value, LocalTimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Local)
            : throw new CommandLineException($"--local-time: expected a local date and time such as 2019-03-05T14:07:09.123, got '{value}'");

    /// <summary>
    /// Serves --camera and --front-camera. Fixed words are tried first, then the "webcam:" prefix,
    /// and whatever remains is taken as a file path without checking that it exists. So "Webcam" is
    /// a path because of its capital, and a file really called webcam can be reached as "./webcam".
    /// </summary>
    private static CameraOption ParseCamera(string name, string value)
    {
        switch (value)
        {
            case "": throw new CommandLineException($"{name}: needs a value");
            case "synthetic": return CameraOption.Synthetic;
            case "none": return new CameraOption(CameraKind.None);
            case "webcam": return new CameraOption(CameraKind.Webcam);
        }
        if (value.StartsWith("webcam:", StringComparison.Ordinal))
        {
            var n = value["webcam:".Length..];
            // NumberStyles.None allows digits only: "webcam:2" gives index 2, while "webcam:",
            // "webcam:-1" and a number too large for an int fall through to the error. Plain
            // "webcam" above keeps the record's default index 0.
            if (int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return new CameraOption(CameraKind.Webcam, WebcamIndex: index);
            throw new CommandLineException($"{name}: expected webcam:N with a device number N, got '{value}'");
        }
        return new CameraOption(CameraKind.File, value);
    }

    /// <summary>
    /// Catches an empty argument, such as an unset shell variable in quotes, which the loop in
    /// Parse lets through as a value.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new CommandLineException($"{name}: needs a value");
}
