/*
 * Checks how command-line arguments become a ProgramOptions record and which combinations are
 * refused. Valid arguments are parsed and their values read back, including values derived from
 * others, such as EffectivePlatform. Bad ones must raise a CommandLineException with an exact
 * one-line message that users see, so a changed wording in the parser has to be changed here as
 * well. A last group passes parsed options on to PendingOptions to check that they can be served.
 */
using Orbix.Desktop.CommandLine;

namespace Orbix.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void NoOptionsIsAPlainWindowedRun()
    {
        var o = CommandLineParser.Parse([]);
        // Compares the whole record by value, so an option that gains a non-default value during
        // an empty parse fails here.
        Assert.Equal(new ProgramOptions(), o);
        Assert.False(o.Headless);
        Assert.Equal(PlatformBranch.Desktop, o.EffectivePlatform);
        // FrameTime yields a sixtieth of a second when --dt is not given.
        Assert.Equal(1.0 / 60, o.FrameTime);
        Assert.Null(o.Camera);
    }

    [Fact]
    public void EveryOptionReachesTheRecord()
    {
        // Options that take a value are mixed with plain flags such as --headless and --gyroscope,
        // so a flag that swallowed the argument after it would show up as a missing option.
        var o = CommandLineParser.Parse(
        [
            "--platform", "android", "--launch", "/x/AssetBundles,3,kestrova,10", "--headless", "--dt", "0.02",
            "--seconds", "12.5", "--script", "s.jsonl", "--journal", "j.jsonl", "--log", "l.txt", "--camera", "webcam:2",
            "--data-dir", "d", "--read-only-data", "r", "--test-build", "--device-model", "U33GT", "--gyroscope",
            "--front-camera", "me.mp4", "--local-time", "2019-03-05T14:07:09.123",
        ]);
        Assert.Equal(PlatformBranch.Android, o.Platform);
        Assert.Equal("/x/AssetBundles,3,kestrova,10", o.Launch);
        Assert.True(o.Headless);
        Assert.Equal(0.02, o.FrameTime);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(("s.jsonl", "j.jsonl", "l.txt"), (o.ScriptPath, o.JournalPath, o.LogPath));
        Assert.Equal(new CameraOption(CameraKind.Webcam, WebcamIndex: 2), o.Camera);
        Assert.Equal(("d", "r"), (o.DataDir, o.ReadOnlyDataDir));
        Assert.True(o.TestBuild);
        Assert.Equal("U33GT", o.DeviceModel);
        Assert.True(o.Gyroscope);
        Assert.Equal(new CameraOption(CameraKind.File, "me.mp4"), o.FrontCamera);
        Assert.Equal(new DateTime(2019, 3, 5, 14, 7, 9, 123, DateTimeKind.Local), o.LocalTime);
        // DateTime equality compares ticks and ignores the kind, so the line above would pass for
        // a UTC or unspecified time too; the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, o.LocalTime!.Value.Kind);
    }

    /// <summary>
    /// A fraction is optional, but when given it has three digits, and a space may replace the T.
    /// </summary>
    [Theory]
    [InlineData("2019-03-05T14:07:09", 0)]
    [InlineData("2019-03-05T14:07:09.123", 123)]
    [InlineData("2019-03-05 14:07:09.123", 123)]
    public void TheLocalTimeIsADateAndTimeToTheSecondOrTheMillisecond(string text, int ms) =>
        Assert.Equal(new DateTime(2019, 3, 5, 14, 7, 9, ms), CommandLineParser.Parse(["--local-time", text]).LocalTime);

    /// <summary>
    /// A bare "webcam" means device 0. A value that is none of the known words is taken as a file
    /// path and kept as written.
    /// </summary>
    [Theory]
    [InlineData("synthetic", CameraKind.Synthetic, null, 0)]
    [InlineData("none", CameraKind.None, null, 0)]
    [InlineData("webcam", CameraKind.Webcam, null, 0)]
    [InlineData("webcam:1", CameraKind.Webcam, null, 1)]
    [InlineData("clips/table.mp4", CameraKind.File, "clips/table.mp4", 0)]
    public void CameraSources(string value, CameraKind kind, string? path, int index) =>
        Assert.Equal(new CameraOption(kind, path, index), CommandLineParser.Parse(["--camera", value]).Camera);

    [Fact]
    public void MissionTakesTheAndroidBranch()
    {
        var o = CommandLineParser.Parse(["--mission", "4"]);
        // The mission stays a text, while the platform follows from it: EffectivePlatform gives
        // Android although --platform was not passed.
        Assert.Equal("4", o.Mission);
        Assert.Equal(PlatformBranch.Android, o.EffectivePlatform);
        // Naming the platform that the mission already implies is accepted; only a different one
        // conflicts.
        Assert.Equal(PlatformBranch.Android, CommandLineParser.Parse(["--mission", "4", "--platform", "android"]).EffectivePlatform);
    }

    /// <summary>
    /// Several cases sit on an edge. "03" is refused although its number is in range, NaN is
    /// refused although it parses as a double, and "--journal --headless" must not take the next
    /// option as its value. The --dt value errors include --headless, since without it the message
    /// would be the one about headless runs. A fraction of one digit and a month of 13 both fail as
    /// dates.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate' (see --help)")]
    [InlineData("stray", "unexpected argument 'stray' (see --help)")]
    [InlineData("--platform windows", "--platform: expected desktop, android or iphone, got 'windows'")]
    [InlineData("--mission 7", "--mission: expected a mission number 1 to 6, got '7'")]
    [InlineData("--mission 03", "--mission: expected a mission number 1 to 6, got '03'")]
    [InlineData("--headless --dt 0", "--dt: expected a positive number of seconds, got '0'")]
    [InlineData("--headless --dt abc", "--dt: expected a positive number of seconds, got 'abc'")]
    [InlineData("--headless --dt NaN", "--dt: expected a positive number of seconds, got 'NaN'")]
    [InlineData("--seconds -1", "--seconds: expected a positive number of seconds, got '-1'")]
    [InlineData("--dt 0.01", "--dt: only for --headless runs")]
    [InlineData("--seconds", "--seconds: needs a value")]
    [InlineData("--journal --headless", "--journal: needs a value")]
    [InlineData("--headless --headless", "--headless: given twice")]
    [InlineData("--camera webcam:x", "--camera: expected webcam:N with a device number N, got 'webcam:x'")]
    [InlineData("--mission 3 --launch x", "--mission: cannot be combined with --launch")]
    [InlineData("--mission 3 --platform iphone", "--mission: takes the android branch, not --platform iphone")]
    [InlineData("--launch x", "--launch: needs --platform android or iphone")]
    [InlineData("--sample sleep", "--sample: expected wait or photo, got 'sleep'")]
    [InlineData("--sample wait --mission 3", "--sample: runs without the module, not with --mission")]
    [InlineData("--sample wait --camera none", "--sample: runs without the module, not with --camera")]
    [InlineData("--sample wait --front-camera none", "--sample: runs without the module, not with --front-camera")]
    [InlineData("--sample photo --mission 6", "--sample photo: loads no episode, not with --mission")]
    [InlineData("--sample photo --read-only-data r", "--sample photo: loads no episode, not with --read-only-data")]
    [InlineData("--front-camera webcam:x", "--front-camera: expected webcam:N with a device number N, got 'webcam:x'")]
    [InlineData("--local-time 2019-13-05T14:07:09", "--local-time: expected a local date and time such as 2019-03-05T14:07:09.123, got '2019-13-05T14:07:09'")]
    [InlineData("--local-time 2019-03-05T14:07:09.5", "--local-time: expected a local date and time such as 2019-03-05T14:07:09.123, got '2019-03-05T14:07:09.5'")]
    [InlineData("--local-time yesterday", "--local-time: expected a local date and time such as 2019-03-05T14:07:09.123, got 'yesterday'")]
    public void BadCommandLinesNameTheOptionInOneLine(string args, string message)
    {
        // Arguments are split at spaces, so no value in these cases can hold one.
        var e = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void NumbersDoNotDependOnTheCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a point for grouping, so parsing by the current
        // culture would misread or reject "0.5".
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(0.5, CommandLineParser.Parse(["--seconds", "0.5"]).Seconds);
        }
        finally
        {
            // Restored even when the assertion fails, so later code on this thread does not run
            // under German formats.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The unknown option comes first and would be an error by itself, so the parser may not fail
    /// before it has looked for --help.
    /// </summary>
    [Fact]
    public void HelpWinsOverEverythingElse() => Assert.True(CommandLineParser.Parse(["--bogus", "--help"]).Help);

    /// <summary>
    /// Each line must first get through Parse, which throws on a bad combination; null then means
    /// that no option in it is unavailable.
    /// </summary>
    [Theory]
    [InlineData("--mission 2")]
    [InlineData("--platform iphone")]
    [InlineData("--platform android --launch x")]
    [InlineData("--camera none")]
    [InlineData("--sample wait --headless")]
    [InlineData("--sample photo --platform android --camera none --front-camera webcam:1 --local-time 2019-03-05T14:07:09")]
    [InlineData("--platform desktop --headless --gyroscope --test-build")]
    public void EveryOptionIsServed(string args) =>
        Assert.Null(PendingOptions.FirstUnavailable(CommandLineParser.Parse(args.Split(' '))));

    [Fact]
    public void SampleNamesTheSceneToRunInsteadOfTheModule()
    {
        Assert.Equal("wait", CommandLineParser.Parse(["--sample", "wait", "--headless"]).Sample);
        // Null, not an empty text, is what tells a normal run from a sample.
        Assert.Null(CommandLineParser.Parse([]).Sample);
    }
}
