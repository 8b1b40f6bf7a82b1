/*
 * Turns the argument list into an immutable record of run options. Parse starts from the defaults
 * and walks the arguments left to right, replacing the record with a changed copy for each option,
 * so a repeated option keeps its last value. Small helpers check one value each and throw a
 * FormatException that names the option. Rules that tie two options together are checked after the
 * walk, so the order of the arguments does not matter to them.
 */
using System.Globalization;

namespace Kerbside;

/// <summary>The game's command-line options.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// The limits written here (49 levels, scale 0.25 to 1) repeat checks made in the helpers
    /// below, so change both together.
    /// </summary>
    public const string Usage =
        """
        usage: kerbside [options]
          --headless          no window: step frames without drawing
          --frames N          run N frames, then exit
          --screenshot PATH   save the window's image at the last frame
          --size WxH          window size (default 1280x720)
          --no-audio          do not open a sound device
          --level N           start straight in level N (1-49) with the saved car
          --autopilot         the autopilot drives the level chosen with --level
          --testlot           drive a test car on the practice lot instead of the game
          --remote-config ADDRESS|PATH
                              read the remote configuration from an http(s) address or a file
          report [--out DIR]  write the level funnel from the analytics store and print it
          --audio-out FILE    write what the mixer plays to FILE (WAV); --audio-last S keeps the last S seconds
          --render-scale S    draw the 3D view at S (0.25-1) of the window's resolution for this run
          --help              this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Null when the option is absent; a given value is at least 1.
    /// </summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool NoAudio { get; init; }

    public int? Level { get; init; }

    /// <summary>
    /// Setting this does not stop parsing: a bad option after --help still throws.
    /// </summary>
    public bool Help { get; init; }

    public bool TestLot { get; init; }

    /// <summary>Where the remote configuration comes from; null for the environment's or the shipped document.</summary>
    public Platform.Remote.RemoteConfigSource? RemoteConfig { get; init; }

    public bool Autopilot { get; init; }

    public string? AudioOutPath { get; init; }

    /// <summary>
    /// AudioCapture hands this to its recorder; null when no limit was asked for.
    /// </summary>
    public double? AudioLastSeconds { get; init; }

    /// <summary>The 3D view's share of the window's resolution for this run; null for the player's setting.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Parses the options; throws <see cref="FormatException"/> naming the bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Shares i with the loop: taking a value moves i onto it, so the loop's own increment
            // then steps past it. For "--frames 60" at index 0, i becomes 1 and the next option is
            // read at 2. The next argument is taken whatever it looks like, even if it starts with
            // dashes.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"option {arg} needs a value");
                }

                return args[++i];
            }

            // Only the matching arm runs, so Value consumes an argument just for options that take
            // one.
            result = arg switch
            {
                "--headless" => result with { Headless = true },
                "--no-audio" => result with { NoAudio = true },
                "--testlot" => result with { TestLot = true },
                "--autopilot" => result with { Autopilot = true },
                "--help" or "-h" => result with { Help = true },
                "--frames" => result with { Frames = PositiveInt(arg, Value()) },
                "--level" => result with { Level = LevelNumber(arg, Value()) },
                "--screenshot" => result with { ScreenshotPath = NonEmpty(arg, Value()) },
                "--size" => WithSize(result, arg, Value()),
                "--remote-config" => result with { RemoteConfig = Platform.Remote.RemoteConfigSource.Parse(Value()) },
                "--audio-out" => result with { AudioOutPath = NonEmpty(arg, Value()) },
                "--audio-last" => result with { AudioLastSeconds = Seconds(arg, Value()) },
                "--render-scale" => result with { RenderScale = Scale(arg, Value()) },
                _ => throw new FormatException($"unknown option '{arg}'"),
            };
        }

        if (result.ScreenshotPath is not null && result.Headless)
        {
            throw new FormatException("--screenshot needs a window: drop --headless");
        }

        if (result.Autopilot && result.Level is null)
        {
            throw new FormatException("--autopilot needs --level N to say which level to drive");
        }

        // Reported as an error because AudioCapture starts only when there is an output path, so
        // the length alone would have no effect.
        if (result.AudioLastSeconds is not null && result.AudioOutPath is null)
        {
            throw new FormatException("--audio-last needs --audio-out FILE");
        }

        return result;
    }

    /// <summary>
    /// The style admits digits and a decimal point but no sign, exponent or spaces, and the
    /// invariant culture keeps "2.5" the same on every machine. Zero is refused, 3600 accepted.
    /// </summary>
    private static double Seconds(string option, string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 3600
            ? s
            : throw new FormatException($"option {option} takes seconds between 0 and 3600, not '{text}'");

    /// <summary>
    /// The lower bound comes from the render settings while the message spells out 0.25, so keep
    /// them in step. NaN fails both comparisons and is refused.
    /// </summary>
    private static float Scale(string option, string text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= Engine.Rendering.RenderSettings.LowestResolutionScale && s <= 1f
            ? s
            : throw new FormatException($"option {option} takes a share of the window's resolution from 0.25 to 1 (0.5 is half), not '{text}'");

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a number too big
    /// for an int.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"option {option} takes a positive whole number, not '{text}'");

    /// <summary>
    /// Zero is already refused by PositiveInt; 50 gets the message about the level count.
    /// </summary>
    private static int LevelNumber(string option, string text)
    {
        var n = PositiveInt(option, text);
        return n <= 49 ? n : throw new FormatException($"option {option}: there are 49 levels, not {n}");
    }

    private static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException($"option {option} needs a path") : text;

    private static CommandLine WithSize(CommandLine result, string option, string text)
    {
        // "1280x720" gives two parts. "1280" gives one and "1x2x3" three, both refused by the
        // length test, which must come first because it guards parts[1]. "1280x" gives an empty
        // second part, which fails to parse.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
        {
            return result with { Width = w, Height = h };
        }

        throw new FormatException($"option {option} takes WIDTHxHEIGHT between 320x240 and 7680x4320, not '{text}'");
    }
}
