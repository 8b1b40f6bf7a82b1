/*
 * Writes and reads object graphs through BinaryFormatter, which gives the tests a second
 * implementation to hold the game's save code against. Both directions install SaveNameBinder: on
 * writing it replaces the runtime's type names with those the save carries, and on reading it maps
 * such names back to types. Both mappings work from GameTypes, so a game class that joins the
 * record must be listed there.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050 // the compatibility serializer is the independent reference for the save format
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Kerbside.Core;

namespace Kerbside.Tests.Core;

/// <summary>
/// The standard library's own serializer for the binary object-graph format, bound to the names the
/// save record uses (bare class names in the game's library), as an independent writer and reader.
/// </summary>
internal static class ReferenceSerializer
{
    private const string GameLibrary = "Kerbside, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string ListPrefix = "System.Collections.Generic.List`1[[";

    private static readonly Type[] GameTypes =
        [typeof(PlayerModel), typeof(RemoteConfig), typeof(LevelModel), typeof(CarModel), typeof(DriveDirect), typeof(DriveMobile)];

    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new SaveNameBinder() }.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter { Binder = new SaveNameBinder() }.Deserialize(stream);
    }

    private sealed class SaveNameBinder : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Names left null make the formatter write its default ones, which is what happens for
            // a list of Int32.
            assemblyName = null;
            typeName = null;
            if (Array.IndexOf(GameTypes, serializedType) >= 0)
            {
                assemblyName = GameLibrary;
                typeName = serializedType.Name;
            }
            else if (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
                && Array.IndexOf(GameTypes, serializedType.GetGenericArguments()[0]) >= 0)
            {
                // A list of CarModel becomes the list prefix, then "CarModel, ", the game library
                // and "]]". The assembly name stays null, because the list type itself belongs to
                // the standard library.
                typeName = $"{ListPrefix}{serializedType.GetGenericArguments()[0].Name}, {GameLibrary}]]";
            }
        }

        public override Type? BindToType(string assemblyName, string typeName)
        {
            foreach (var type in GameTypes)
            {
                if (typeName == type.Name || typeName == type.FullName)
                {
                    return type;
                }

                // Arrays are named in the stream too, as the backing store of each list of game
                // records.
                if (typeName == type.Name + "[]" || typeName == type.FullName + "[]")
                {
                    return type.MakeArrayType();
                }

                // The comma closes the class name, so a longer name that merely begins the same
                // way does not match.
                if (typeName.StartsWith(ListPrefix + type.Name + ",", StringComparison.Ordinal)
                    || typeName.StartsWith(ListPrefix + type.FullName + ",", StringComparison.Ordinal))
                {
                    return typeof(List<>).MakeGenericType(type);
                }
            }

            // Null hands the name back to the formatter's own lookup, which resolves standard
            // types.
            return null;
        }
    }
}
