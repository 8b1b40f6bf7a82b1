using System.Runtime.CompilerServices;

namespace Kerbside.Tests;

/// <summary>Fresh games in these tests start as a returning player's would: no language question (the tests of that question turn it back on).</summary>
internal static class FirstLaunchSwitch
{
    [ModuleInitializer]
    internal static void SkipTheLanguageQuestion() => Kerbside.UI.FirstLaunch.AsksLanguage = false;
}
