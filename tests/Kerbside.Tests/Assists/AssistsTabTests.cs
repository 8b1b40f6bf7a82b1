/*
 * Presses the aid switches in the real settings card and compares the visible ON and OFF marks
 * with the stored preferences. OpenAssists brings a booted game to the tab, and Row finds the row
 * whose button and marks a test uses. The stored-value test needs no game: it writes a preferences
 * file by hand, opens a store on it and looks at the reading and the warnings.
 */
using Kerbside.Assists;
using Kerbside.Engine.Core;
using Kerbside.Engine.Storage;
using Kerbside.Engine.UI;
using Kerbside.Tests.Garage;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Assists;

/// <summary>The settings' Assists tab pressed through its buttons, and the switches as the preferences keep them.</summary>
public sealed class AssistsTabTests
{
    /// <summary>
    /// The caller owns the returned rig and disposes it.
    /// </summary>
    private static GameRig OpenAssists()
    {
        var rig = GarageStart.Boot();
        rig.Press(rig.Menu, "Settings");
        rig.RunUntil(() => rig.Ui.Setting is { IsActiveAndEnabled: true, IsHiding: false } s && s.rectTransform.AnchoredPosition == System.Numerics.Vector2.Zero, 4f, "the settings");
        rig.Press(rig.Ui.Setting!, AssistsPanel.TabButton);
        return rig;
    }

    /// <summary>
    /// Any name other than the first two gives the top view's row.
    /// </summary>
    private static Transform Row(GameRig rig, string name)
    {
        AssistsTab tab = rig.Ui.Setting!.GetComponentInChildren<AssistsTab>()!;
        return name switch
        {
            "GuideLines" => tab.GuideLines!,
            "DistanceBeeps" => tab.DistanceBeeps!,
            _ => tab.TopView!,
        };
    }

    [Fact]
    public void Every_aid_starts_off_and_each_toggle_switches_only_its_own_aid_and_keeps_it()
    {
        using var rig = OpenAssists();
        PreferencesStore preferences = rig.Engine.Preferences;
        Assert.All(AssistOptions.All, a => Assert.False(AssistOptions.IsOn(preferences, a)));
        // Child 0 of a row is its ON mark and child 1 its OFF mark.
        Assert.All(new[] { "GuideLines", "DistanceBeeps", "TopView" }, n => Assert.True(Row(rig, n).GetChild(1).SceneObject.ActiveSelf, n + " should show OFF"));

        rig.Press(Row(rig, "DistanceBeeps").SceneObject.GetComponent<Button>()!);
        Assert.True(AssistOptions.IsOn(preferences, Assist.DistanceBeeps));
        Assert.False(AssistOptions.IsOn(preferences, Assist.GuideLines));
        Assert.False(AssistOptions.IsOn(preferences, Assist.TopView));
        Assert.True(Row(rig, "DistanceBeeps").GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(1, preferences.GetInt(AssistOptions.Key(Assist.DistanceBeeps)));

        rig.Press(Row(rig, "DistanceBeeps").SceneObject.GetComponent<Button>()!);
        Assert.False(AssistOptions.IsOn(preferences, Assist.DistanceBeeps));
        // The fallback of -1 tells a stored 0 from a missing key, so switching off must write the
        // value and not just remove it.
        Assert.Equal(0, preferences.GetInt(AssistOptions.Key(Assist.DistanceBeeps), -1));
    }

    /// <summary>
    /// Each case holds the stored entry, the expected reading and a piece of the expected warning,
    /// or null for no warning. Only the integer 1 reads as on: the integer 2 and even the float 1.0
    /// are off and reported, while the integer 0 is off without a word.
    /// </summary>
    public static TheoryData<string, bool, string?> StoredSwitches => new()
    {
        { """{"int": 1}""", true, null },
        { """{"int": 0}""", false, null },
        { """{"int": 2}""", false, "holds 2" },
        { """{"string": "yes"}""", false, "the text \"yes\"" },
        { """{"float": 1.0}""", false, "a number with a fraction" },
    };

    [Theory]
    [MemberData(nameof(StoredSwitches))]
    public void A_stored_switch_other_than_0_or_1_is_read_as_off_and_reported_by_name(string entry, bool on, string? fault)
    {
        string folder = Directory.CreateTempSubdirectory("kerbside-assists-").FullName;
        try
        {
            string path = Path.Combine(folder, "preferences.json");
            // With two dollar signs a single brace is literal and a double one inserts a value, so
            // the first case writes {"assists.guide_lines": {"int": 1}}.
            File.WriteAllText(path, $$"""{"assists.guide_lines": {{entry}}}""");
            var preferences = new PreferencesStore(path);
            var warnings = new List<string>();
            AssistOptions.Check(preferences, warnings.Add);

            Assert.Equal(on, AssistOptions.IsOn(preferences, Assist.GuideLines));
            if (fault is null)
            {
                Assert.Empty(warnings);
            }
            else
            {
                // One bad entry gives exactly one warning, which has to name both the key and what
                // was found there.
                string warning = Assert.Single(warnings);
                Assert.Contains("assists.guide_lines", warning, StringComparison.Ordinal);
                Assert.Contains(fault, warning, StringComparison.Ordinal);
            }
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
