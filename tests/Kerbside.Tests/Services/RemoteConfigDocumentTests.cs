/*
 * Pins how a remote configuration document is read and which sources it may come from.
 * RemoteConfigDocument.Read takes the text or bytes together with RemoteKeys.ValueKindOf, which
 * supplies the kind of value each known key needs. A faulty document raises RemoteConfigException,
 * while a source that cannot be used raises FormatException from RemoteConfigSource.Parse.
 */
using Kerbside.Platform.Remote;
using Kerbside.Services;

namespace Kerbside.Tests.Services;

public class RemoteConfigDocumentTests
{
    [Fact]
    public void A_document_of_known_keys_reads_switches_and_whole_numbers()
    {
        var document = RemoteConfigDocument.Read("""{ "ShowInter": false, "DurationBetweenAds": 90, "MaxCrash": 7 }""", RemoteKeys.ValueKindOf);

        Assert.Equal(3, document.Values.Count);
        Assert.False(document.Values["ShowInter"].BooleanValue);
        Assert.Equal(90, document.Values["DurationBetweenAds"].LongValue);
        Assert.Equal(7, document.Values["MaxCrash"].LongValue);
    }

    /// <summary>
    /// Each case breaks one rule and expects the message for it. CheckAngle is a setting of the
    /// record but not a remote key, so it is refused like an invented one. The 20-digit number is
    /// whole but larger than a 64-bit integer can hold, and gets the same message as 90.5. A second
    /// object after the first makes the text invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "MaxCrash": 5, "Bogus": 1 }""", "key 'Bogus' is not a known key")]
    [InlineData("""{ "CheckAngle": true }""", "key 'CheckAngle' is not a known key")]
    [InlineData("""{ "ShowInter": "yes" }""", "key 'ShowInter' must be true or false")]
    [InlineData("""{ "MaxCrash": true }""", "key 'MaxCrash' must be a whole number")]
    [InlineData("""{ "DurationBetweenAds": 90.5 }""", "key 'DurationBetweenAds' must be a whole number")]
    [InlineData("""{ "MaxCrash": 99999999999999999999 }""", "key 'MaxCrash' must be a whole number")]
    [InlineData("""{ "MaxCrash": { "value": 5 } }""", "key 'MaxCrash' must be a whole number")]
    [InlineData("""{ "MaxCrash": 5, "MaxCrash": 6 }""", "key 'MaxCrash' appears twice")]
    [InlineData("""[ 1, 2 ]""", "not a JSON object")]
    [InlineData("""{ "MaxCrash": 5 } { }""", "not valid JSON")]
    [InlineData("""{ "MaxCrash": 5""", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void A_bad_document_is_refused_naming_the_key_or_the_fault(string text, string message)
    {
        var error = Assert.Throws<RemoteConfigException>(() => RemoteConfigDocument.Read(text, RemoteKeys.ValueKindOf));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_document_is_refused_before_it_is_parsed()
    {
        // One byte above the limit is the smallest size that must be refused.
        var huge = new byte[RemoteConfigDocument.MaxBytes + 1];
        Array.Fill(huge, (byte)' ');
        Assert.Throws<RemoteConfigException>(() => RemoteConfigDocument.Read(huge, RemoteKeys.ValueKindOf));
    }

    [Fact]
    public void A_key_with_control_characters_is_named_without_them()
    {
        // The JSON escape decodes to a real line break inside the key, and the message must not
        // carry it, since it would split a log line in two.
        var error = Assert.Throws<RemoteConfigException>(() => RemoteConfigDocument.Read("{ \"Max\\nCrash\": 1 }", RemoteKeys.ValueKindOf));
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// An http or https scheme makes the source an address; a plain file name is taken as a path.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.test/kerbside.json", true)]
    [InlineData("http://127.0.0.1:8080/doc", true)]
    [InlineData("remote.json", false)]
    public void A_source_is_an_http_address_or_a_path(string text, bool http)
    {
        Assert.Equal(http, RemoteConfigSource.Parse(text).IsHttp);
    }

    /// <summary>
    /// Other schemes are refused and not treated as odd file names, and so is a blank text.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.test/doc.json")]
    [InlineData("file://server/doc.json")]
    [InlineData("  ")]
    public void Any_other_source_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => RemoteConfigSource.Parse(text));
    }
}
