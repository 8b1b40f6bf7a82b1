using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kerbside.Platform.AdHouse;

/// <summary>
/// How the ad house behaves, read from "ad-house.json" in the player's config folder: the game's unit
/// ids and app key, and per network and format the load time, Fill rate, failure codes, show
/// failures and lengths. Anything the file leaves out keeps the value below.
/// </summary>
public sealed class AdHouseSettings
{
    public const string FileName = "ad-house.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        AllowTrailingCommas = true,
    };

    public AdUnitSettings Units { get; set; } = new();

    /// <summary>Unit ids whose every load fails with the format's error code (a retired or broken id).</summary>
    public List<string> FailingUnits { get; set; } = [];

    /// <summary>Seconds each network takes to start.</summary>
    public float StartSeconds { get; set; } = 0.3f;

    /// <summary>Seed of the Fill draws, so a run can be repeated.</summary>
    public int Seed { get; set; } = 1;

    public PrimaryFormats Primary { get; set; } = new();

    public MediationFormats Mediation { get; set; } = new();

    /// <summary>Reads the settings file of a config folder; a missing file gives the defaults.</summary>
    /// <exception cref="AdHouseSettingsException">The file is there but not usable; the message says why.</exception>
    public static AdHouseSettings Load(string configFolder)
    {
        var path = Path.Combine(configFolder, FileName);
        if (!File.Exists(path))
        {
            return new AdHouseSettings();
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AdHouseSettingsException($"{FileName}: cannot be read ({e.Message})");
        }

        return Parse(text);
    }

    public static AdHouseSettings Parse(string text)
    {
        AdHouseSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<AdHouseSettings>(text, Json);
        }
        catch (JsonException e)
        {
            throw new AdHouseSettingsException($"{FileName}: {e.Message}");
        }

        if (settings is null)
        {
            throw new AdHouseSettingsException($"{FileName}: the document is empty");
        }

        settings.Validate();
        return settings;
    }

    private void Validate()
    {
        Check(StartSeconds is >= 0f and <= 60f, "startSeconds", "must be between 0 and 60");
        Check(Units is not null, "units", "must be an object");
        Check(Primary is not null, "primary", "must be an object");
        Check(Mediation is not null, "mediation", "must be an object");
        Check(FailingUnits is not null, "failingUnits", "must be a list");
        Units!.Validate();
        Primary!.Interstitial.Validate("primary.interstitial");
        Primary.Rewarded.Validate("primary.rewarded");
        Primary.Banner.Validate("primary.banner");
        Primary.AppOpen.Validate("primary.appOpen");
        Mediation!.Interstitial.Validate("mediation.interstitial");
        Mediation.Rewarded.Validate("mediation.rewarded");
        Mediation.Banner.Validate("mediation.banner");
    }

    internal static void Check(bool condition, string key, string problem)
    {
        if (!condition)
        {
            throw new AdHouseSettingsException($"{FileName}: {key} {problem}");
        }
    }
}

/// <summary>The game's unit ids per format and the Mediation network's app key.</summary>
public sealed class AdUnitSettings
{
    public string MediationAppKey { get; set; } = "kerbside-house-app";

    public string Interstitial { get; set; } = "house-interstitial";

    public string Rewarded { get; set; } = "house-rewarded";

    public List<string> Splash { get; set; } = ["house-splash-1", "house-splash-2"];

    public List<string> Open { get; set; } = ["house-open-1"];

    public string Banner { get; set; } = "house-rectangle";

    public string SmallBanner { get; set; } = "house-strip";

    public List<string> LanguageBanner { get; set; } = ["house-language-1", "house-language-2"];

    public string AppOpen { get; set; } = "house-app-open";

    internal void Validate()
    {
        foreach (var (key, value) in new[] { ("interstitial", Interstitial), ("rewarded", Rewarded), ("banner", Banner), ("smallBanner", SmallBanner), ("appOpen", AppOpen), ("mediationAppKey", MediationAppKey) })
        {
            AdHouseSettings.Check(value is not null, "units." + key, "must be text");
        }

        foreach (var (key, list) in new[] { ("splash", Splash), ("open", Open), ("languageBanner", LanguageBanner) })
        {
            AdHouseSettings.Check(list is not null && list.TrueForAll(id => id is not null), "units." + key, "must be a list of text");
        }
    }
}

public sealed class PrimaryFormats
{
    public FormatSettings Interstitial { get; set; } = FormatSettings.ForInterstitial();

    public FormatSettings Rewarded { get; set; } = FormatSettings.ForRewarded();

    public FormatSettings Banner { get; set; } = FormatSettings.ForBanner();

    public FormatSettings AppOpen { get; set; } = FormatSettings.ForAppOpen();
}

public sealed class MediationFormats
{
    public FormatSettings Interstitial { get; set; } = FormatSettings.ForInterstitial();

    public FormatSettings Rewarded { get; set; } = FormatSettings.ForRewarded();

    public FormatSettings Banner { get; set; } = FormatSettings.ForBanner();
}

/// <summary>One format of one network.</summary>
public sealed class FormatSettings
{
    /// <summary>Seconds a load takes before it answers.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Share of loads that bring an advertisement, 0 to 1.</summary>
    public float Fill { get; set; } = 1f;

    /// <summary>Error code of a load that brings none.</summary>
    public int NoFillCode { get; set; } = 3;

    /// <summary>Error code of a load of a unit listed in <c>failingUnits</c>.</summary>
    public int LoadErrorCode { get; set; }

    /// <summary>Every show of this format fails.</summary>
    public bool ShowFails { get; set; }

    /// <summary>Error code of a failed show.</summary>
    public int ShowErrorCode { get; set; } = 1;

    /// <summary>Seconds the card stays up (a Rewarded video's playing time); it then closes by itself.</summary>
    public float LengthSeconds { get; set; } = 5f;

    /// <summary>Seconds before the close button appears.</summary>
    public float ClosableAfterSeconds { get; set; } = 2f;

    public static FormatSettings ForInterstitial() => new() { LengthSeconds = 5f, ClosableAfterSeconds = 2f };

    public static FormatSettings ForRewarded() => new() { LengthSeconds = 6f, ClosableAfterSeconds = 0f };

    public static FormatSettings ForBanner() => new() { LoadSeconds = 0.4f };

    public static FormatSettings ForAppOpen() => new() { LengthSeconds = 4f, ClosableAfterSeconds = 1f };

    internal void Validate(string key)
    {
        AdHouseSettings.Check(LoadSeconds is >= 0f and <= 120f, key + ".loadSeconds", "must be between 0 and 120");
        AdHouseSettings.Check(Fill is >= 0f and <= 1f, key + ".fill", "must be between 0 and 1");
        AdHouseSettings.Check(LengthSeconds is > 0f and <= 120f, key + ".lengthSeconds", "must be above 0 and at most 120");
        AdHouseSettings.Check(ClosableAfterSeconds is >= 0f and <= 120f, key + ".closableAfterSeconds", "must be between 0 and 120");
    }
}

public sealed class AdHouseSettingsException(string message) : Exception(message);
