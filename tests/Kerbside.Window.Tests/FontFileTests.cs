/*
 * Checks both outcomes of the font readers: a result, or null with the reason in an out string.
 * The good path chains two readers, the face taken from the package going into TrueTypeCoverage.
 * The bad paths assert the null first and then look for a fragment of the reason.
 */
using Kerbside.Engine.Raylib.Text;

namespace Kerbside.Window.Tests;

/// <summary>Reading font files without a window: which characters a face covers, and clear refusals of bad files.</summary>
public sealed class FontFileTests
{
    [Fact]
    public void The_packaged_latin_face_covers_the_european_languages_but_not_japanese()
    {
        var inter = InterFontPackage.TryReadFace("Inter-SemiBold.ttf", out var problem);
        // The reader's own reason serves as the assertion message, so a failed load says why.
        Assert.True(inter is not null, problem);
        var coverage = TrueTypeCoverage.TryRead(inter, out problem);
        Assert.True(coverage is not null, problem);

        foreach (var c in "AZaz09éèçñ¡¿àœ€")
        {
            Assert.True(coverage.Contains(c), $"Inter lacks '{c}'");
        }

        foreach (var c in "あア車")
        {
            Assert.False(coverage.Contains(c), $"Inter claims '{c}'");
        }
    }

    /// <summary>
    /// The last two rows begin with the same four bytes: the one that ends after 6 bytes must be
    /// called truncated, the 12-byte one must get as far as the missing character map.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0 }, "collections (.ttc) are not supported")]
    [InlineData(new byte[] { 0x50, 0x4B, 0x03, 0x04, 0, 0, 0, 0 }, "not a TrueType or OpenType font")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 }, "truncated")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "no character map")]
    public void A_file_that_is_not_a_usable_font_is_refused_with_the_reason(byte[] file, string reason)
    {
        Assert.Null(TrueTypeCoverage.TryRead(file, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_font_package_that_is_not_an_assembly_is_refused_with_the_reason()
    {
        using var garbage = new MemoryStream(new byte[4096]);
        Assert.Null(InterFontPackage.ReadFace(garbage, "Inter-SemiBold.ttf", out var problem));
        Assert.Contains("not a .NET assembly", problem);
    }
}
