/*
 * Loads the main scene, changes the language through Localization.Kit and reads the text labels to
 * see whether they followed. Localization is static and outlives each test, so Dispose puts in a
 * fresh English kit after every one. The tests cover plain titles, a text with a number in it, and
 * the kit that Install makes from the engine's preferences.
 */
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.Platform.Strings;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Texts;

/// <summary>Texts on screen follow the language as soon as it changes, without a restart.</summary>
public sealed class LocalizedTextTests : IDisposable
{
    // Other tests expect the game in English.
    public void Dispose() => Localization.Use(new StringTableKit(StringTables.All));

    [Fact]
    public void Shown_and_hidden_texts_switch_language_at_run_time()
    {
        using var boot = GameRig.MainSceneAlone();
        boot.Ui.ShowSetting();
        boot.StepSeconds(0.5f);
        var title = Title(boot.Ui.Setting!);
        // The rate popup has not been shown yet; its title is looked up now and read only after
        // the popup is opened.
        var hiddenTitle = Title(boot.Ui.Rate!);
        Assert.Equal("SETTINGS", title.Content);

        Localization.Kit.SetCurrentLanguage("Japanese");
        // No frame is stepped after the change, so the label must be updated within
        // SetCurrentLanguage itself.
        Assert.Equal("設定", title.Content);

        Localization.Kit.SetCurrentLanguage("Spanish");
        boot.Ui.ShowRate();
        boot.StepSeconds(0.5f);
        Assert.Equal("¿TE GUSTA?", hiddenTitle.Content);
        Assert.Equal("AJUSTES", title.Content);
    }

    [Fact]
    public void A_text_with_a_number_keeps_its_number_across_a_change()
    {
        using var boot = GameRig.MainSceneAlone();
        var label = UiFactory.Text(UiFactory.Element("Label", boot.Ui.Transform, new System.Numerics.Vector2(400f, 80f)), string.Empty, 40f, Kerbside.Engine.Mathematics.Color.White);
        LocalizedText.Attach(label, "hud.level").Set("hud.level", 12);
        boot.Step();
        Assert.Equal("Level 12", label.Content);
        Localization.Kit.SetCurrentLanguage("French");
        // Only the language changed, so the text must keep its argument 12 and format it again
        // with the French pattern.
        Assert.Equal("Niveau 12", label.Content);
    }

    [Fact]
    public void Installing_the_game_reads_the_language_from_the_engines_preferences()
    {
        using var boot = GameRig.MainSceneAlone();
        Assert.Equal("English", Localization.Kit.CurrentLanguage);
        Localization.Kit.SetCurrentLanguage("Japanese");
        // Installing again on the same engine acts as a restart; Japanese has to come from the
        // engine's stored preferences.
        Localization.Install(boot.Engine);
        Assert.Equal("Japanese", Localization.Kit.CurrentLanguage);
    }

    /// <summary>
    /// Popups hold several objects named "Label", so the parent's name "Title" decides. Inactive
    /// objects are searched too, and First throws if the popup has no such label.
    /// </summary>
    private static Text Title(PopupBase popup) =>
        popup.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "Label" && t.Transform.Parent?.SceneObject.Name == "Title");
}
