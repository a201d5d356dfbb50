namespace Orbix.Desktop.CommandLine;

/// <summary>The parsed command line. Defaults are those of a plain windowed run.</summary>
public sealed record ProgramOptions
{
    public const double DefaultFrameTime = 1.0 / 60;

    public bool Help { get; init; }
    public PlatformBranch Platform { get; init; } = PlatformBranch.Desktop;

    /// <summary>The branch the module takes: <c>--mission</c> implies android.</summary>
    public PlatformBranch EffectivePlatform => Mission is not null ? PlatformBranch.Android : Platform;

    /// <summary>The launch message the emulated host answers with; null when not given.</summary>
    public string? Launch { get; init; }

    /// <summary>The mission number "1" to "6" of <c>--mission</c>; null when not given.</summary>
    public string? Mission { get; init; }

    public bool Headless { get; init; }

    /// <summary>Fixed frame time of headless runs, in seconds.</summary>
    public double FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Game seconds after which the run stops; null runs until the module quits.</summary>
    public double? Seconds { get; init; }

    public string? ScriptPath { get; init; }
    public string? JournalPath { get; init; }
    public string? LogPath { get; init; }

    /// <summary>Who plays the host app (<c>--host</c>).</summary>
    public HostKind Host { get; init; } = HostKind.Emulated;

    /// <summary>The WAV file the sound mix is written to; null when not given.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>The camera source; null when not given (the synthetic camera).</summary>
    public CameraOption? Camera { get; init; }

    /// <summary>The front camera's own source (<c>--front-camera</c>); null keeps the one <see cref="Camera"/> gives.</summary>
    public CameraOption? FrontCamera { get; init; }

    /// <summary>The local date and time at the start of the run (<c>--local-time</c>); the clock then goes with game time. Null: the computer's clock.</summary>
    public DateTime? LocalTime { get; init; }

    /// <summary>The cameras' vertical field of view in degrees (<c>--camera-fov</c>); null: the default.</summary>
    public float? CameraFieldOfView { get; init; }

    public string? DataDir { get; init; }
    public string? ReadOnlyDataDir { get; init; }
    public bool TestBuild { get; init; }

    /// <summary>The device model the platform reports; null for the machine's own.</summary>
    public string? DeviceModel { get; init; }

    public bool Gyroscope { get; init; }

    /// <summary>The sample scene to run instead of the module (<c>--sample</c>); null runs the module.</summary>
    public string? Sample { get; init; }

    /// <summary>True when the option of that name was given with a value other than its default.</summary>
    public bool IsGiven(string option) => option switch
    {
        "--platform" => Platform != PlatformBranch.Desktop,
        "--launch" => Launch is not null,
        "--mission" => Mission is not null,
        "--camera" => Camera is not null,
        "--front-camera" => FrontCamera is not null,
        "--local-time" => LocalTime is not null,
        "--camera-fov" => CameraFieldOfView is not null,
        "--headless" => Headless,
        "--seconds" => Seconds is not null,
        "--script" => ScriptPath is not null,
        "--journal" => JournalPath is not null,
        "--log" => LogPath is not null,
        "--audio-out" => AudioOutPath is not null,
        "--host" => Host != HostKind.Emulated,
        "--data-dir" => DataDir is not null,
        "--read-only-data" => ReadOnlyDataDir is not null,
        "--test-build" => TestBuild,
        "--device-model" => DeviceModel is not null,
        "--gyroscope" => Gyroscope,
        "--sample" => Sample is not null,
        _ => throw new ArgumentException($"unknown option {option}", nameof(option)),
    };
}
