using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>
/// The loading screen, over everything while a scene loads or an advertisement is fetched. Where
/// something reports progress (the start-up wait) it fills its bar; elsewhere nothing measures the
/// load, so it shows a turning busy sign instead of a bar that never moves.
/// </summary>
public class pupLoading : PopupBase
{
    /// <summary>Turns of the busy sign per second.</summary>
    public const float BusyTurnsPerSecond = 0.8f;

    public Image? progressBar;
    public Text? txtProgress;

    /// <summary>The bar's track, shown once progress is reported.</summary>
    public SceneObject? progressTrack;

    /// <summary>Turns while the screen is up and no progress is reported.</summary>
    public Transform? busyIndicator;

    private bool progressReported;

    /// <summary>Whether the screen shows a bar (progress reported since it came up) rather than the busy sign.</summary>
    public bool ShowsProgress => progressReported;

    /// <summary>Shows how far loading has come, 0 to 1.</summary>
    public void SetProgress(float progress)
    {
        if (!progressReported)
        {
            progressReported = true;
            progressTrack?.SetActive(true);
        }

        if (progressBar is not null)
        {
            progressBar.FillAmount = progress;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        progressReported = false;
        progressTrack?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!progressReported && busyIndicator is not null)
        {
            var angles = busyIndicator.LocalEulerAngles;
            busyIndicator.LocalEulerAngles = angles with { Z = angles.Z - (360f * BusyTurnsPerSecond * Time.UnscaledDeltaTime) };
        }
    }
}
