using Kerbside.Content.Sprites;
using Kerbside.Engine.UI;

namespace Kerbside.Platform;

/// <summary>The rating dialog of the desktop's review client: pick one to five stars, send or decline.</summary>
public sealed class ReviewDialog : Component
{
    public Transform? stars;
    public Button? btnSend;

    /// <summary>Runs once with the stars sent, or 0 when the player declined.</summary>
    public Action<int>? Answered { get; set; }

    public int Stars { get; private set; }

    public void OnStar(int count)
    {
        Core.AudioController.Live?.Click();
        Stars = count;
        if (stars is not null)
        {
            for (var i = 0; i < stars.ChildCount; i++)
            {
                if (stars.GetChild(i).SceneObject.GetComponent<Image>() is { } star)
                {
                    star.Color = i < count ? UiPalette.Star : UiPalette.StarEmpty;
                }
            }
        }

        if (btnSend is not null)
        {
            btnSend.Interactable = count > 0;
        }
    }

    public void OnSend() => Finish(Stars);

    public void OnNotNow() => Finish(0);

    private void Finish(int given)
    {
        Core.AudioController.Live?.Click();
        var answered = Answered;
        Answered = null;
        SceneObject.Destroy();
        answered?.Invoke(given);
    }
}
