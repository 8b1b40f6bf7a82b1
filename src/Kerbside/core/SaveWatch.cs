using Kerbside.Engine.Storage;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Core;

/// <summary>
/// Watches whether saves land. When the player's progress stops reaching the disk (disk full, no
/// permission, an unreadable file in the way) the player is told once, with the reason, and the failure
/// is counted as an error of the run; every later save tries again, and a save that lands again is logged.
/// </summary>
public sealed class SaveWatch : Component
{
    public const float NoticeSeconds = 6f;

    private string? failure;
    private bool noticePending;

    /// <summary>The notice as the player reads it, or null while saves land.</summary>
    public string? Notice => failure is null ? null : NoticeText(failure);

    public static string NoticeText(string reason) => Localization.Format("save.cannot_save", reason switch
    {
        FileWriteQueue.DiskFull => Localization.Get("save.disk_full"),
        FileWriteQueue.NoPermission => Localization.Get("save.no_permission"),
        FileWriteQueue.ReadOnly => Localization.Get("save.read_only"),
        PreferencesStore.FileInTheWay => Localization.Get("save.file_in_way"),
        _ => Localization.Get("save.cannot_write"), // the system's own words (and paths) go to the log only
    });

    protected override void OnUpdate()
    {
        var now = Engine.Preferences.WriteFailure;
        if (now != failure)
        {
            if (now is not null && failure is null)
            {
                Engine.ReportError($"[Utility] progress cannot be saved: {now}; the game goes on and every later save tries again");
                noticePending = true;
            }
            else if (now is null)
            {
                Engine.Log.Info("[Utility] progress is saved again");
                noticePending = false;
            }

            failure = now;
        }

        // Told once the garage is up: the loading screen would cover it before that.
        if (noticePending && failure is not null && GameController.Live is { gameLoaded: true } &&
            SingleInstance.Live(UIManager.Live) is { } ui && ui.Loading is not { IsActiveAndEnabled: true } &&
            SingleInstance.Live(UIToast.Instance) is { } toast)
        {
            toast.Warn(NoticeText(failure), NoticeSeconds);
            noticePending = false;
        }
    }
}
