/*
 * Holds this backend's name as a compile-time constant, needing no instance or set-up.
 */
namespace Kerbside.Engine.Raylib;

internal static class BackendInfo
{
    public const string Name = "Kerbside.Engine.Raylib";
}
