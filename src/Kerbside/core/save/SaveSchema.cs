/*
 * Describes the object graph of a saved player as static tables, one ClassShape per class with its
 * MemberShapes in order. Player is the root: its members lead to the two enums, the remote config
 * and the lists, whose _items arrays lead on to Level and Car; Car in turn holds a string list and
 * an int list. The links are by name only: a member's TypeName is the same text as the Name of the
 * shape it refers to, except for array types, which have no shape here. The tables are built once
 * and shared, so their Members arrays must be treated as read-only.
 */
namespace Kerbside.Core.Save;

/// <summary>One member of a class record: its name and how its type is described.</summary>
internal readonly record struct MemberShape(string Name, MemberKind Kind, PrimitiveCode Primitive = PrimitiveCode.None, string? TypeName = null)
{
    /// <summary>
    /// The factories keep the optional parts consistent: a primitive carries a PrimitiveCode and no
    /// TypeName, a class carries a TypeName and no code, and a string carries neither.
    /// </summary>
    public static MemberShape Int(string name) => new(name, MemberKind.Primitive, PrimitiveCode.Int32);

    public static MemberShape Long(string name) => new(name, MemberKind.Primitive, PrimitiveCode.Int64);

    public static MemberShape Float(string name) => new(name, MemberKind.Primitive, PrimitiveCode.Single);

    public static MemberShape Bool(string name) => new(name, MemberKind.Primitive, PrimitiveCode.Boolean);

    /// <summary>
    /// A DateTime counts as a primitive here, so its value needs no ClassShape, unlike an enum.
    /// </summary>
    public static MemberShape Date(string name) => new(name, MemberKind.Primitive, PrimitiveCode.DateTime);

    public static MemberShape Text(string name) => new(name, MemberKind.String);

    public static MemberShape GameClass(string name, string typeName) => new(name, MemberKind.Class, TypeName: typeName);

    /// <summary>
    /// Differs from GameClass only in the kind: the type belongs to the standard library, so no
    /// library has to be named for it.
    /// </summary>
    public static MemberShape SystemClass(string name, string typeName) => new(name, MemberKind.SystemClass, TypeName: typeName);
}

/// <summary>A class record's name and members; system classes live in the standard library and carry no library id.</summary>
internal sealed record ClassShape(string Name, bool IsSystemClass, MemberShape[] Members);

/// <summary>
/// The shape of the stored player record graph: class names, member names and member types, in the
/// order they are written. The writer follows it; the reader checks the class names against it.
/// </summary>
internal static class SaveSchema
{
    public const string GameLibrary = "Kerbside, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Written out because modern .NET reports System.Private.CoreLib as the home of int and
    /// string, which would give different list names.
    /// </summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string ListTypeName = "System.Collections.Generic.List`1";
    /// <summary>
    /// The runtime's own name for the field that holds an enum's number.
    /// </summary>
    public const string EnumValueMember = "value__";

    /// <summary>
    /// Static fields are initialised in textual order, so these four names must stay above the
    /// shapes that use them; moved below, they would still be null when the shapes copy them.
    /// </summary>
    public static readonly string IntListName = ListOf("System.Int32", CoreLibrary);
    public static readonly string StringListName = ListOf("System.String", CoreLibrary);
    /// <summary>
    /// nameof gives the bare class name without a namespace. Renaming LevelModel therefore changes
    /// the stored name, and records saved under the old one no longer match.
    /// </summary>
    public static readonly string LevelListName = ListOf(nameof(LevelModel), GameLibrary);
    public static readonly string CarListName = ListOf(nameof(CarModel), GameLibrary);

    public static readonly ClassShape DriveDirectShape = EnumShape(nameof(DriveDirect));
    public static readonly ClassShape DriveMobileShape = EnumShape(nameof(DriveMobile));

    /// <summary>
    /// Mirrors the private fields of List&lt;T&gt;. _items is the whole backing array and may be
    /// longer than the list: one grown by Add to 6 entries has 8 slots and a _size of 6, so _size
    /// tells which slots count.
    /// </summary>
    public static readonly ClassShape IntList = new(IntListName, true,
    [
        new("_items", MemberKind.PrimitiveArray, PrimitiveCode.Int32),
        MemberShape.Int("_size"),
        MemberShape.Int("_version"),
    ]);

    public static readonly ClassShape StringList = new(StringListName, true,
    [
        new("_items", MemberKind.StringArray),
        MemberShape.Int("_size"),
        MemberShape.Int("_version"),
    ]);

    public static readonly ClassShape LevelList = RecordListShape(LevelListName, nameof(LevelModel));
    public static readonly ClassShape CarList = RecordListShape(CarListName, nameof(CarModel));

    /// <summary>
    /// Member names are literals, so renaming a field of PlayerModel does not change them. The
    /// order is part of the stored form: a member added, moved or retyped here changes what is
    /// written.
    /// </summary>
    public static readonly ClassShape Player = new(nameof(PlayerModel), false,
    [
        MemberShape.Float("sound"),
        MemberShape.Float("music"),
        MemberShape.Int("quality"),
        MemberShape.GameClass("driveDirect", nameof(DriveDirect)),
        MemberShape.GameClass("driveType", nameof(DriveMobile)),
        MemberShape.Int("currentCar"),
        MemberShape.Int("currentColor"),
        MemberShape.Int("currentSteer"),
        MemberShape.Int("currentLevel"),
        MemberShape.Int("currentMode"),
        MemberShape.Int("unlockLevel"),
        MemberShape.SystemClass("colorUnlocked", IntListName),
        MemberShape.SystemClass("steerUnlocked", IntListName),
        MemberShape.Bool("chooseLang"),
        MemberShape.Bool("firstStart"),
        MemberShape.Int("dayLogin"),
        MemberShape.Bool("dailyReward"),
        MemberShape.Int("currentGold"),
        MemberShape.Date("lastLogin"),
        MemberShape.Date("lastClaim"),
        MemberShape.GameClass("remoteConfig", nameof(RemoteConfig)),
        MemberShape.Bool("removeAds"),
        MemberShape.Bool("showRate"),
        MemberShape.Bool("dailyRewardShow"),
        MemberShape.Int("completeCount"),
        MemberShape.Int("failCount"),
        MemberShape.SystemClass("levelData", LevelListName),
        MemberShape.SystemClass("listCar", CarListName),
    ]);

    /// <summary>
    /// Holds only primitives, so a remote config refers to no further records.
    /// </summary>
    public static readonly ClassShape Remote = new(nameof(RemoteConfig), false,
    [
        MemberShape.Bool("UseAdmobInter"),
        MemberShape.Bool("UseAdmobReward"),
        MemberShape.Bool("UseAdmobBanner"),
        MemberShape.Bool("UseAdverty"),
        MemberShape.Bool("ShowInter"),
        MemberShape.Bool("InterStartLevel"),
        MemberShape.Int("InterStartFromLevel"),
        MemberShape.Float("DurationBetweenAds"),
        MemberShape.Float("TimeFirstInter"),
        MemberShape.Bool("ShowLevel"),
        MemberShape.Bool("UseTutorial"),
        MemberShape.Bool("PlayAtFirstTime"),
        MemberShape.Int("LevelRate"),
        MemberShape.Int("BonusRate"),
        MemberShape.Int("LevelAdsBonus"),
        MemberShape.Int("LogLevelDetail"),
        MemberShape.Bool("CheckNetwork"),
        MemberShape.Int("LevelCheckNetwork"),
        MemberShape.Bool("UseTimeUp"),
        MemberShape.Float("TimeUpValue"),
        MemberShape.Float("TimeUpExtra"),
        MemberShape.Int("MaxRevive"),
        MemberShape.Int("MaxCrash"),
        MemberShape.Bool("CheckAngle"),
        MemberShape.Float("AutoGas"),
        MemberShape.Bool("AutoBrake"),
        MemberShape.Bool("AutoPark"),
    ]);

    public static readonly ClassShape Level = new(nameof(LevelModel), false,
    [
        MemberShape.Int("levelId"),
        MemberShape.Text("levelName"),
        MemberShape.Text("levelSource"),
        MemberShape.Float("levelTime"),
        MemberShape.Int("mode"),
        MemberShape.Int("baseGold"),
        MemberShape.Int("collectedCoin"),
        MemberShape.Long("currentTime"),
        MemberShape.Long("bestTime"),
        MemberShape.Long("goodTime"),
        MemberShape.Int("star"),
        MemberShape.Int("currentStar"),
        MemberShape.Bool("firstTime"),
        MemberShape.Bool("unlock"),
        MemberShape.Bool("current"),
        MemberShape.Int("totalScore"),
    ]);

    /// <summary>
    /// Each car has its own carDes and color members; color uses the same int list shape as the
    /// player's colorUnlocked and steerUnlocked.
    /// </summary>
    public static readonly ClassShape Car = new(nameof(CarModel), false,
    [
        MemberShape.Int("carId"),
        MemberShape.Int("price"),
        MemberShape.Int("key"),
        MemberShape.Text("thumbnail"),
        MemberShape.Text("carName"),
        MemberShape.Text("carSource"),
        MemberShape.Float("mass"),
        MemberShape.Float("bonusPassLevel"),
        MemberShape.Float("engine"),
        MemberShape.Float("brake"),
        MemberShape.Float("steering"),
        MemberShape.Text("carThumb"),
        MemberShape.SystemClass("carDes", StringListName),
        MemberShape.SystemClass("color", IntListName),
        MemberShape.Int("baseColor"),
    ]);

    /// <summary>
    /// The inner brackets enclose one type argument together with its library, whose name contains
    /// commas itself. For int this gives System.Collections.Generic.List`1[[System.Int32, mscorlib,
    /// ...]].
    /// </summary>
    private static string ListOf(string elementType, string library) => $"{ListTypeName}[[{elementType}, {library}]]";

    /// <summary>
    /// An enum is stored as a class with a single Int32 member, which fits only enums whose
    /// underlying type is int.
    /// </summary>
    private static ClassShape EnumShape(string name) => new(name, false, [MemberShape.Int(EnumValueMember)]);

    /// <summary>
    /// The list is a system class, but its array of game objects is a game class named, for
    /// example, LevelModel[]; arrays of int and string have kinds of their own instead.
    /// </summary>
    private static ClassShape RecordListShape(string listName, string elementName) => new(listName, true,
    [
        MemberShape.GameClass("_items", elementName + "[]"),
        MemberShape.Int("_size"),
        MemberShape.Int("_version"),
    ]);
}
