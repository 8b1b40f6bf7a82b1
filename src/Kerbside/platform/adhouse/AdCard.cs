using Kerbside.Engine.UI;

namespace Kerbside.Platform.AdHouse;

/// <summary>
/// A full-screen house advertisement on screen. It runs on real time (the game's time stands still
/// meanwhile): the close button appears after its wait, and at the end of its length the card closes
/// by itself. A rewarded video pays only when it has played to the end; closing it earlier pays nothing.
/// </summary>
public sealed class AdCard : Component
{
    private FormatSettings format = new();
    private Action? onEarned;
    private Action<bool>? onClosed;
    private int shownSeconds = int.MinValue;

    public AdCardKind Kind { get; internal set; }

    public Button CloseButton { get; internal set; } = null!;

    public Text Countdown { get; internal set; } = null!;

    public Image? Progress { get; internal set; }

    public Text Headline { get; internal set; } = null!;

    /// <summary>Real seconds since the card came up.</summary>
    public float Elapsed { get; private set; }

    public bool RewardEarned { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>The close button's action; a player may use it once it is shown.</summary>
    public void Close()
    {
        if (IsClosed || !CloseButton.SceneObject.ActiveSelf)
        {
            return;
        }

        Finish();
    }

    internal void Begin(FormatSettings settings, Action? earned, Action<bool> closed)
    {
        format = settings;
        onEarned = earned;
        onClosed = closed;
        UpdateFace();
    }

    protected override void OnUpdate()
    {
        if (IsClosed)
        {
            return;
        }

        Elapsed += Time.UnscaledDeltaTime;
        if (Elapsed >= format.LengthSeconds - 1e-4f)
        {
            if (Kind == AdCardKind.Rewarded && !RewardEarned)
            {
                RewardEarned = true;
                onEarned?.Invoke();
            }

            Finish();
            return;
        }

        UpdateFace();
    }

    private void UpdateFace()
    {
        var closable = Elapsed >= format.ClosableAfterSeconds - 1e-4f;
        if (CloseButton.SceneObject.ActiveSelf != closable)
        {
            CloseButton.SceneObject.SetActive(closable);
        }

        if (Progress is not null)
        {
            Progress.FillAmount = Math.Clamp(Elapsed / format.LengthSeconds, 0f, 1f);
        }

        // The texts change once a second, not every frame.
        var left = (int)MathF.Ceiling(format.LengthSeconds - Elapsed);
        var untilClosable = (int)MathF.Ceiling(format.ClosableAfterSeconds - Elapsed);
        var face = closable ? left : -1 - untilClosable;
        if (face == shownSeconds)
        {
            return;
        }

        shownSeconds = face;
        Countdown.Content = Kind switch
        {
            AdCardKind.Rewarded => Localization.Format("ads.reward_in", left),
            AdCardKind.AppOpen => Localization.Format("ads.back_in", left),
            _ => closable ? Localization.Format("ads.closes_in", left) : Localization.Format("ads.close_in", untilClosable),
        };
    }

    private void Finish()
    {
        IsClosed = true;
        SceneObject.Destroy();
        onClosed?.Invoke(RewardEarned);
    }
}
