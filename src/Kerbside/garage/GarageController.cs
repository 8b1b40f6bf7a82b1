namespace Kerbside.Garage;

/// <summary>The garage scene's controller. For now it only marks that the garage is on show.</summary>
public sealed class GarageController : Component
{
    public static GarageController? Instance;

    /// <summary>True once the garage has been shown since this scene was loaded.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Puts the chosen car on the turntable and shows the garage.</summary>
    public void ShowGarage() => IsShown = true;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
