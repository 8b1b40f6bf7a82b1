using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One laid-out line: its characters and where it starts, in canvas units from the rect's top-left corner (y down).</summary>
public readonly record struct TextLine(string Content, float X, float Y, float Width);

/// <summary>
/// A text in its rectangle: font, size, alignment, colour, word wrapping and best fit (the largest
/// size between the minimum and maximum at which it fits, for long translations). The layout is
/// worked out again only when something it depends on changes.
/// </summary>
public sealed class Text : Graphic
{
    // Room for a few lines from the start, so a label laid out for the first time mid-drive adds none.
    private readonly List<TextLine> lines = new(4);
    private string content = string.Empty;
    private string laidContent = string.Empty;
    private float laidWidth = float.NaN;
    private float laidHeight = float.NaN;
    private int laidVersion = -1;
    private int version;
    private float laidFontSize;
    private float laidScale = 1f;
    private ITextMeasurer? laidMeasurer;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    /// <summary>The name of the font; the backend maps it to a loaded face ("regular", "bold").</summary>
    public string Font
    {
        get;
        set
        {
            field = value;
            version++;
        }
    } = "regular";

    public float FontSize
    {
        get;
        set
        {
            field = value;
            version++;
        }
    } = 36f;

    public TextAnchor Alignment
    {
        get;
        set
        {
            field = value;
            version++;
        }
    } = TextAnchor.MiddleCenter;

    /// <summary>Words that do not fit the width go to the next line.</summary>
    public bool Wrap
    {
        get;
        set
        {
            field = value;
            version++;
        }
    } = true;

    public bool BestFit
    {
        get;
        set
        {
            field = value;
            version++;
        }
    }

    public float MinFontSize
    {
        get;
        set
        {
            field = value;
            version++;
        }
    } = 12f;

    public float MaxFontSize
    {
        get;
        set
        {
            field = value;
            version++;
        }
    } = 72f;

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get;
        set
        {
            field = value;
            version++;
        }
    } = 1f;

    /// <summary>The size the text is drawn at (the best-fit choice when best fit is on).</summary>
    public float DrawnFontSize
    {
        get
        {
            Layout();
            return laidFontSize;
        }
    }

    /// <summary>The laid-out lines, in canvas units from the top-left of the rect (y down).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return lines;
        }
    }

    /// <summary>The height of one line at the drawn size, in canvas units.</summary>
    public float LineHeight
    {
        get
        {
            Layout();
            return Measurer.LineHeight(Font, laidFontSize) * LineSpacing;
        }
    }

    private ITextMeasurer Measurer => Engine.Ui.TextMeasurer;

    /// <summary>The colour multiplied by tint and group alpha; same as for images.</summary>
    public Color TextColor => DrawColor;

    private void Layout()
    {
        var size = RectTransform.Size;
        var measurer = Measurer;
        var scale = Engine.Ui.TextScale;
        // Compared by value: a label set to the same text every frame is not laid out again.
        if (string.Equals(laidContent, content, StringComparison.Ordinal) && laidWidth == size.X && laidHeight == size.Y && laidVersion == version && ReferenceEquals(laidMeasurer, measurer) && laidScale == scale)
        {
            return;
        }

        laidScale = scale;

        laidContent = content;
        laidWidth = size.X;
        laidHeight = size.Y;
        laidVersion = version;
        laidMeasurer = measurer;

        var fontSize = FontSize;
        if (scale != 1f)
        {
            fontSize = ScaledSize(size, measurer, scale);
        }
        else if (BestFit)
        {
            fontSize = FitSize(size, measurer, MinFontSize, MaxFontSize);
        }

        laidFontSize = fontSize;
        Break(size, fontSize, measurer, lines);
        Place(size, fontSize, measurer);
    }

    // Larger by the scale where the box has room; otherwise the largest size that fits, but never
    // below the size the text has unscaled.
    private float ScaledSize(System.Numerics.Vector2 size, ITextMeasurer measurer, float scale)
    {
        if (BestFit)
        {
            return FitSize(size, measurer, MinFontSize, MaxFontSize * scale);
        }

        var designed = FontSize;
        if (!Fits(size, designed, measurer))
        {
            return designed;
        }

        var grown = FitSize(size, measurer, designed, designed * scale);
        return grown > designed && Fits(size, grown, measurer) ? grown : designed;
    }

    private float FitSize(System.Numerics.Vector2 size, ITextMeasurer measurer, float min, float max)
    {
        var low = MathF.Max(1f, MathF.Min(min, max));
        var high = MathF.Max(low, max);
        if (Fits(size, high, measurer))
        {
            return high;
        }

        // Whole sizes, largest that fits; the minimum when even that overflows.
        var lo = (int)MathF.Ceiling(low);
        var hi = (int)MathF.Floor(high);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(size, mid, measurer))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    private bool Fits(System.Numerics.Vector2 size, float fontSize, ITextMeasurer measurer)
    {
        Break(size, fontSize, measurer, lines);
        var height = lines.Count * measurer.LineHeight(Font, fontSize) * LineSpacing;
        if (height > size.Y + 0.01f)
        {
            return false;
        }

        foreach (var line in lines)
        {
            if (line.Width > size.X + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private void Break(System.Numerics.Vector2 size, float fontSize, ITextMeasurer measurer, List<TextLine> into)
    {
        into.Clear();
        var text = content.AsSpan();
        var start = 0;
        while (start <= text.Length)
        {
            var newline = text[start..].IndexOf('\n');
            var end = newline < 0 ? text.Length : start + newline;
            BreakParagraph(start, end, size.X, fontSize, measurer, into);
            if (newline < 0)
            {
                break;
            }

            start = end + 1;
        }
    }

    private void BreakParagraph(int start, int end, float width, float fontSize, ITextMeasurer measurer, List<TextLine> into)
    {
        var text = content.AsSpan();
        if (!Wrap || measurer.MeasureWidth(text[start..end], Font, fontSize) <= width)
        {
            AddLine(start, end, fontSize, measurer, into);
            return;
        }

        var lineStart = start;
        var lastSpace = -1;
        var i = start;
        while (i <= end)
        {
            var atEnd = i == end;
            if (atEnd || text[i] == ' ')
            {
                // Too wide: end the line at the last space and measure the rest again.
                if (lastSpace > lineStart && measurer.MeasureWidth(text[lineStart..i], Font, fontSize) > width)
                {
                    AddLine(lineStart, lastSpace, fontSize, measurer, into);
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                    continue;
                }

                if (atEnd)
                {
                    AddLine(lineStart, end, fontSize, measurer, into);
                    return;
                }

                lastSpace = i;
            }

            i++;
        }
    }

    private void AddLine(int start, int end, float fontSize, ITextMeasurer measurer, List<TextLine> into)
    {
        var slice = content.AsSpan(start, end - start).Trim(' ');
        into.Add(new TextLine(slice.ToString(), 0f, 0f, measurer.MeasureWidth(slice, Font, fontSize)));
    }

    private void Place(System.Numerics.Vector2 size, float fontSize, ITextMeasurer measurer)
    {
        var lineHeight = measurer.LineHeight(Font, fontSize) * LineSpacing;
        var total = lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => 0f,
            1 => (size.Y - total) / 2f,
            _ => size.Y - total,
        };

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => 0f,
                1 => (size.X - line.Width) / 2f,
                _ => size.X - line.Width,
            };
            lines[i] = line with { X = x, Y = top + (i * lineHeight) };
        }
    }
}
