using System.Numerics;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.UI;

/// <summary>One corner of a triangle drawn by the interface: screen pixels, texture coordinates (origin top-left), colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color32 Color);
