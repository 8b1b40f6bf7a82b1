namespace Kerbside.Platform.Analytics;

public enum ParameterType
{
    Text,
    Int64,
    Double,
}

/// <summary>One parameter of an event: a name and a value of one of three kinds.</summary>
public readonly record struct EventParameter(string Name, ParameterType Type, string? Text, long Whole, double Real)
{
    public static EventParameter Of(string name, string value) => new(name, ParameterType.Text, value, 0, 0d);

    public static EventParameter Of(string name, long value) => new(name, ParameterType.Int64, null, value, 0d);

    public static EventParameter Of(string name, double value) => new(name, ParameterType.Double, null, 0, value);
}

/// <summary>The analytics client: one operation that logs an event with its parameters in order.</summary>
public interface IAnalyticsClient
{
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);
}

/// <summary>The client's own event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventLevelUp = "level_up";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string EventAdImpression = "ad_impression";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
    public const string ParameterValue = "value";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterAdPlatform = "ad_platform";
    public const string ParameterAdSource = "ad_source";
    public const string ParameterAdFormat = "ad_format";
    public const string ParameterAdUnitName = "ad_unit_name";
    public const string ParameterCurrency = "currency";
}
