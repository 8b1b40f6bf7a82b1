using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.Platform.Strings;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>Every text of every screen, in every language, drawn in the real fonts: it fits its box and has its glyphs.</summary>
public sealed class TextFitTests
{
    /// <summary>The smallest size, in reference-canvas units (1080 high), at which a text still reads well.</summary>
    private const float ReadableSize = 14f;

    /// <summary>How much of a line's height its capitals and accents take, for the round buttons' check.</summary>
    private const float LetterShare = 0.8f;

    /// <summary>At each interface text size the player can choose.</summary>
    [WindowTheory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void Every_localised_text_fits_its_box_at_a_readable_size_in_every_language(int textScalePercent)
    {
        var problems = new List<string>();
        var grown = 0;
        var checkedTexts = 0;
        // The driving controls belong to the level scene; they are built beside the main scene here.
        using (var session = new WindowSession(Kerbside.Vehicle.Controls.IngameControlsBuilder.Build))
        {
            GameSetup.Install(session.Engine);
            session.Engine.Ui.TextScale = textScalePercent / 100f;
            session.Engine.Scenes.LoadAsync(Kerbside.Core.SceneNames.Main, SceneLoadMode.Additive);
            session.Step(3);
            try
            {
                foreach (var (language, _) in StringTables.Shipped)
                {
                    Localization.Kit.SetCurrentLanguage(language);
                    ShowEveryScreen(session.Engine);
                    session.Step(2);
                    var texts = session.Engine.FindObjectsOfType<LocalizedText>();
                    Assert.True(texts.Count > 35, $"only {texts.Count} localised texts on the screens");
                    foreach (var localized in texts)
                    {
                        Check(session, language, localized, problems);
                        checkedTexts++;
                        grown += GrowsWithTheScale(session.Engine, localized) ? 1 : 0;
                    }
                }
            }
            finally
            {
                Localization.Kit.SetCurrentLanguage("English");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // A larger choice must show: most texts have room to grow, and those that fit tightly keep their size.
        if (textScalePercent > 100)
        {
            Assert.True(grown >= checkedTexts * 3 / 4, $"only {grown} of {checkedTexts} texts are drawn larger at {textScalePercent} %");
        }
    }

    private static bool GrowsWithTheScale(GameEngine engine, LocalizedText localized)
    {
        if (localized.GetComponent<Text>() is not { Content.Length: > 0 } text)
        {
            return false;
        }

        var scale = engine.Ui.TextScale;
        var scaled = text.DrawnFontSize;
        engine.Ui.TextScale = 1f;
        var plain = text.DrawnFontSize;
        engine.Ui.TextScale = scale;
        return scaled > plain;
    }

    /// <summary>Switches on every popup and every child of the screens, so even texts shown only now and then are laid out.</summary>
    private static void ShowEveryScreen(GameEngine engine)
    {
        // A popup lays itself out when it is first created, which for a hidden one is when it is first switched on.
        foreach (var popup in engine.FindObjectsOfType<PopupBase>(includeInactive: true))
        {
            popup.SceneObject.SetActive(true);
        }

        foreach (var text in engine.FindObjectsOfType<LocalizedText>(includeInactive: true))
        {
            for (var t = text.Transform; t is not null; t = t.Parent)
            {
                t.SceneObject.SetActive(true);
            }
        }
    }

    private static void Check(WindowSession session, string language, LocalizedText localized, List<string> problems)
    {
        if (localized.GetComponent<Text>() is not { } text)
        {
            return;
        }

        var where = $"{language} {session.Engine.Ui.TextScale:P0} '{localized.key}' ({Path(text.Transform)})";
        var size = text.RectTransform.Size;
        if (!session.Window.Fonts.CanDraw(text.Content))
        {
            problems.Add($"{where}: a character of \"{text.Content}\" has no glyph");
        }

        if (text.DrawnFontSize < ReadableSize)
        {
            problems.Add($"{where}: drawn at {text.DrawnFontSize} units, below {ReadableSize}");
        }

        var height = text.Lines.Count * text.LineHeight;
        if (height > size.Y + 0.5f)
        {
            problems.Add($"{where}: {text.Lines.Count} lines need {height:F0} units of height, the box has {size.Y:F0}");
        }

        foreach (var line in text.Lines)
        {
            if (line.Width > size.X + 0.5f)
            {
                problems.Add($"{where}: \"{line.Content}\" is {line.Width:F0} units wide, the box {size.X:F0}");
            }
        }

        CheckInsideTheRing(text, where, problems);
    }

    /// <summary>
    /// On a round control the box's corners lie outside the disc, so a text that fits its box can still
    /// run over the rim: every line's letters must stay inside the rim's inner edge.
    /// </summary>
    private static void CheckInsideTheRing(Text text, string where, List<string> problems)
    {
        if (text.Transform.Parent?.SceneObject.GetComponent<Image>() is not { } face || !ReferenceEquals(face.Sprite, Kerbside.Vehicle.Controls.ControlArt.RoundButton))
        {
            return;
        }

        var disc = face.RectTransform;
        var inner = Kerbside.Vehicle.Controls.ControlArt.RoundButtonInnerRadius * MathF.Min(disc.Size.X, disc.Size.Y) / 2f;
        var box = text.RectTransform;
        // The line's own rectangle, centred on the disc; its letters fill about the middle of its height.
        var left = box.AnchoredPosition.X - (box.Size.X / 2f);
        var top = box.AnchoredPosition.Y + (box.Size.Y / 2f);
        var letters = text.LineHeight * LetterShare;
        foreach (var line in text.Lines)
        {
            var x0 = left + line.X;
            var x1 = x0 + line.Width;
            var yMiddle = top - line.Y - (text.LineHeight / 2f);
            var far = MathF.Max(MathF.Abs(x0), MathF.Abs(x1));
            var y = MathF.Max(MathF.Abs(yMiddle - (letters / 2f)), MathF.Abs(yMiddle + (letters / 2f)));
            var reach = MathF.Sqrt((far * far) + (y * y));
            if (reach > inner + 0.5f)
            {
                problems.Add($"{where}: \"{line.Content}\" reaches {reach:F0} units from the middle of its round button, the rim begins at {inner:F0}");
            }
        }
    }

    private static string Path(Transform transform)
    {
        var names = new List<string>();
        for (var t = transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }
}
