using Kerbside.Core;
using Kerbside.Engine.Core;

namespace Kerbside.UI.Ingame;

/// <summary>Shows the tutorial picture of the current level: entry k belongs to level k + 1, the last one to every later level.</summary>
public sealed class pupGuide : Component
{
    public SceneObject[] GuideLevel = [];

    protected override void OnEnable()
    {
        if (GameController.Live?._player is not { } player || GuideLevel.Length == 0)
        {
            return;
        }

        var matched = false;
        for (var k = 0; k < GuideLevel.Length; k++)
        {
            var shown = player.currentLevel == k + 1;
            matched |= shown;
            GuideLevel[k].SetActive(shown);
        }

        if (!matched)
        {
            GuideLevel[^1].SetActive(true);
        }
    }
}
