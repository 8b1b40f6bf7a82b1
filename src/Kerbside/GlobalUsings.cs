global using System.Numerics;
global using Kerbside.Engine.Core;
global using Kerbside.Engine.Mathematics;
