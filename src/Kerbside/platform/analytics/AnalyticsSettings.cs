/*
 * Reads the analytics size limit from JSON, falling back to the built-in default when the file is
 * absent, unreadable or refused.
 */
using System.Text.Json;

namespace Kerbside.Platform.Analytics;

/// <summary>The analytics store's settings, from "analytics.json" in the config folder.</summary>
public sealed class AnalyticsSettings
{
    public const string FileName = "analytics.json";

    /// <summary>Beyond this size the oldest sessions are dropped.</summary>
    public int MaxMegabytes { get; set; } = 16;

    public static AnalyticsSettings Load(string configFolder, EngineLog log)
    {
        var path = Path.Combine(configFolder, FileName);
        if (!File.Exists(path))
        {
            return new AnalyticsSettings();
        }

        try
        {
            // Only maxMegabytes is accepted: another key throws, and so does a bare null through
            // the ?? below. An object without the key keeps 16.
            var settings = JsonSerializer.Deserialize<AnalyticsSettings>(File.ReadAllText(path), new JsonSerializerOptions
            {
                PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
                UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            }) ?? throw new JsonException("the document is empty");
            // The bounds are inclusive, so 1 and 4096 pass while 0 or 5000 throws into the catch
            // below, which replaces the value with the default rather than clamping it.
            if (settings.MaxMegabytes is < 1 or > 4096)
            {
                throw new JsonException($"maxMegabytes {settings.MaxMegabytes} must be between 1 and 4096");
            }

            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Analytics] {FileName}: {e.Message}; using the default settings");
            return new AnalyticsSettings();
        }
    }
}
