/*
 * Holds the engine's name as a constant for code inside this assembly.
 */
namespace Kerbside.Engine;

internal static class EngineInfo
{
    public const string Name = "Kerbside.Engine";
}
