namespace Kerbside.UI;

/// <summary>
/// Answers the first launch's language question by keeping the language offered (the saved one, or
/// English), for runs that go straight on without a player at the screen: <c>--level N</c>, and the
/// tests and benchmarks that boot the game as a returning player would see it. It goes once it has
/// answered, or once the game has loaded without asking.
/// </summary>
public sealed class LanguageChoiceAccepter : Component
{
    public static void Install(GameEngine engine)
    {
        var holder = new SceneObject("Language choice accepter", engine);
        holder.KeepAcrossScenes();
        holder.AddComponent<LanguageChoiceAccepter>();
    }

    protected override void OnUpdate()
    {
        if (Core.GameController.Live is { gameLoaded: true })
        {
            SceneObject.Destroy();
            return;
        }

        if (Engine.FindObjectOfType<PupSelectLanguage>() is { IsActiveAndEnabled: true } choice)
        {
            var offered = choice.languages.IndexOf(Platform.Localization.Kit.CurrentLanguage);
            choice.OnSelectLanguage(Math.Max(0, offered));
            choice.OnSaveLanguage();
            SceneObject.Destroy();
        }
    }
}
