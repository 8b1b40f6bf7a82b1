using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>Routes pointer input to the interface's controls, once per frame before the updates.</summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    internal void ProcessInput() => _ = engine;
}
