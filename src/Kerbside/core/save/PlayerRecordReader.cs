/*
 * Turns the stored bytes of a player record back into game objects in two stages: the library
 * decoder builds records from the stream, then a private reader instance copies values out of them
 * by member name. `Read` is the way in and starts a fresh instance per call, so the caches of
 * shared levels and cars and the entry budget cover one record only. The lists go through
 * `ReadListItems`, which checks shape and sizes before a caller asks for the array itself.
 * Refusals by the decoder and failed member lookups leave `Read` as one exception type, with the
 * first cause inside.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Kerbside.Core.Save;

/// <summary>
/// Reads a player record graph with the safe decoder, which never creates a type the stream names.
/// Records are mapped onto ours by class and member names; anything else is a <see cref="SaveFormatException"/>.
/// Lists are bounded, so a hostile stream cannot make the game allocate more than a real save needs.
/// </summary>
internal sealed class PlayerRecordReader
{
    public const int MaxListEntries = SaveLimits.MaxListEntries;

    public const int MaxStreamBytes = SaveLimits.MaxStreamBytes;

    /// <summary>
    /// Caps how complex a type name in the stream may be, since names are parsed while decoding,
    /// before `ExpectClass` or `IsListOf` can look at them.
    /// </summary>
    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    // Shared records stay shared: a level referenced twice is one object after loading too.
    private readonly Dictionary<ClassRecord, LevelModel> levels = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by the identity of the decoded record, because two cars with equal values are still
    /// two objects.
    /// </summary>
    private readonly Dictionary<ClassRecord, CarModel> cars = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One budget for the whole graph: each list that is not null draws on it, so many lists of
    /// acceptable size still add up.
    /// </summary>
    private readonly EntryBudget budget = new();

    /// <summary>
    /// Checks run from cheapest to dearest: length, then header, then the full decode, then the
    /// mapping. Nothing is returned unless the whole graph maps, so a caller never gets a
    /// half-filled player.
    /// </summary>
    public static PlayerModel Read(byte[] bytes)
    {
        SaveLimits.CheckStreamLength(bytes.Length);

        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            throw new SaveFormatException("the stored bytes do not start with a serialization header");
        }

        // The mapping sits inside the try as well as the decode, because the record getters throw
        // too: a missing member gives a KeyNotFoundException, for example, and must end up as the
        // same refusal.
        try
        {
            SerializationRecord root;
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                root = NrbfDecoder.Decode(stream, Options, leaveOpen: false);
            }

            // Decoding proves only that the stream is well formed; the root could still be an
            // array, a text or another class.
            var rootClass = ExpectClass(root, nameof(PlayerModel), "the root record");
            return new PlayerRecordReader().ReadPlayer(rootClass);
        }
        catch (Exception e) when (IsDecoderRefusal(e))
        {
            // The decoder refuses a malformed stream in several types; callers get one.
            throw new SaveFormatException(e.Message, e);
        }
    }

    /// <summary>
    /// Lists what the decoder and the record getters throw for bad input. Anything outside the list
    /// passes through `Read` unchanged, so a defect such as a null reference is not reported as a
    /// damaged save.
    /// </summary>
    private static bool IsDecoderRefusal(Exception e) =>
        e is System.Runtime.Serialization.SerializationException or InvalidOperationException or IOException or NotSupportedException
            or InvalidCastException or KeyNotFoundException or ArgumentException or System.Text.DecoderFallbackException
            or OverflowException or FormatException;

    /// <summary>
    /// Values are looked up by name, so the order of members in the stream does not matter, but the
    /// names here must equal those the writer puts out. A getter throws when its member is absent,
    /// so adding a line here refuses every save that lacks the new name unless its presence is
    /// tested first. A null list becomes an empty one.
    /// </summary>
    private PlayerModel ReadPlayer(ClassRecord r) => new()
    {
        sound = r.GetSingle("sound"),
        music = r.GetSingle("music"),
        quality = r.GetInt32("quality"),
        driveDirect = (DriveDirect)ReadEnum(r, "driveDirect", nameof(DriveDirect)),
        driveType = (DriveMobile)ReadEnum(r, "driveType", nameof(DriveMobile)),
        currentCar = r.GetInt32("currentCar"),
        currentColor = r.GetInt32("currentColor"),
        currentSteer = r.GetInt32("currentSteer"),
        currentLevel = r.GetInt32("currentLevel"),
        currentMode = r.GetInt32("currentMode"),
        unlockLevel = r.GetInt32("unlockLevel"),
        colorUnlocked = ReadIntList(r, "colorUnlocked") ?? [],
        steerUnlocked = ReadIntList(r, "steerUnlocked") ?? [],
        chooseLang = r.GetBoolean("chooseLang"),
        firstStart = r.GetBoolean("firstStart"),
        dayLogin = r.GetInt32("dayLogin"),
        dailyReward = r.GetBoolean("dailyReward"),
        currentGold = r.GetInt32("currentGold"),
        lastLogin = r.GetDateTime("lastLogin"),
        lastClaim = r.GetDateTime("lastClaim"),
        remoteConfig = ReadRemote(r.GetClassRecord("remoteConfig")),
        removeAds = r.GetBoolean("removeAds"),
        showRate = r.GetBoolean("showRate"),
        dailyRewardShow = r.GetBoolean("dailyRewardShow"),
        completeCount = r.GetInt32("completeCount"),
        failCount = r.GetInt32("failCount"),
        levelData = ReadRecordList(r, "levelData", nameof(LevelModel), ReadLevel) ?? [],
        listCar = ReadRecordList(r, "listCar", nameof(CarModel), ReadCar) ?? [],
    };

    // A record without its settings block keeps the defaults rather than losing the progress around it.
    private static RemoteConfig ReadRemote(ClassRecord? record)
    {
        if (record is null)
        {
            return new RemoteConfig();
        }

        // The getter assures only that the member holds some class; the name still has to be
        // checked.
        var r = ExpectClass(record, nameof(RemoteConfig), "remoteConfig");
        // The defaults stand in for a null block only. A block that is present but lacks one of
        // these members refuses the whole record.
        return new RemoteConfig
        {
            UseAdmobInter = r.GetBoolean("UseAdmobInter"),
            UseAdmobReward = r.GetBoolean("UseAdmobReward"),
            UseAdmobBanner = r.GetBoolean("UseAdmobBanner"),
            UseAdverty = r.GetBoolean("UseAdverty"),
            ShowInter = r.GetBoolean("ShowInter"),
            InterStartLevel = r.GetBoolean("InterStartLevel"),
            InterStartFromLevel = r.GetInt32("InterStartFromLevel"),
            DurationBetweenAds = r.GetSingle("DurationBetweenAds"),
            TimeFirstInter = r.GetSingle("TimeFirstInter"),
            ShowLevel = r.GetBoolean("ShowLevel"),
            UseTutorial = r.GetBoolean("UseTutorial"),
            PlayAtFirstTime = r.GetBoolean("PlayAtFirstTime"),
            LevelRate = r.GetInt32("LevelRate"),
            BonusRate = r.GetInt32("BonusRate"),
            LevelAdsBonus = r.GetInt32("LevelAdsBonus"),
            LogLevelDetail = r.GetInt32("LogLevelDetail"),
            CheckNetwork = r.GetBoolean("CheckNetwork"),
            LevelCheckNetwork = r.GetInt32("LevelCheckNetwork"),
            UseTimeUp = r.GetBoolean("UseTimeUp"),
            TimeUpValue = r.GetSingle("TimeUpValue"),
            TimeUpExtra = r.GetSingle("TimeUpExtra"),
            MaxRevive = r.GetInt32("MaxRevive"),
            MaxCrash = r.GetInt32("MaxCrash"),
            CheckAngle = r.GetBoolean("CheckAngle"),
            AutoGas = r.GetSingle("AutoGas"),
            AutoBrake = r.GetBoolean("AutoBrake"),
            AutoPark = r.GetBoolean("AutoPark"),
        };
    }

    /// <summary>
    /// The same record always gives the same `LevelModel`, so a change made through one list entry
    /// shows in every other entry that refers to it.
    /// </summary>
    private LevelModel ReadLevel(ClassRecord record)
    {
        if (levels.TryGetValue(record, out var known))
        {
            return known;
        }

        var r = ExpectClass(record, nameof(LevelModel), "an entry of levelData");
        var level = new LevelModel
        {
            levelId = r.GetInt32("levelId"),
            levelName = r.GetString("levelName"),
            levelSource = r.GetString("levelSource"),
            levelTime = r.GetSingle("levelTime"),
            mode = r.GetInt32("mode"),
            baseGold = r.GetInt32("baseGold"),
            collectedCoin = r.GetInt32("collectedCoin"),
            currentTime = r.GetInt64("currentTime"),
            bestTime = r.GetInt64("bestTime"),
            goodTime = r.GetInt64("goodTime"),
            star = r.GetInt32("star"),
            currentStar = r.GetInt32("currentStar"),
            firstTime = r.GetBoolean("firstTime"),
            unlock = r.GetBoolean("unlock"),
            current = r.GetBoolean("current"),
            totalScore = r.GetInt32("totalScore"),
        };
        // Stored only once fully built, which is enough because a level holds no reference to
        // another level and so cannot be asked for again while it is being read.
        levels.Add(record, level);
        return level;
    }

    /// <summary>
    /// Like `ReadLevel`, but a car also owns lists. A null `carDes` stays null, while a null
    /// `color` becomes an empty list.
    /// </summary>
    private CarModel ReadCar(ClassRecord record)
    {
        // A hit returns before the car's own lists are read, so a car listed twice spends the
        // budget for `carDes` and `color` once.
        if (cars.TryGetValue(record, out var known))
        {
            return known;
        }

        var r = ExpectClass(record, nameof(CarModel), "an entry of listCar");
        var car = new CarModel(r.GetInt32("carId"))
        {
            price = r.GetInt32("price"),
            key = r.GetInt32("key"),
            thumbnail = r.GetString("thumbnail"),
            carName = r.GetString("carName"),
            carSource = r.GetString("carSource"),
            mass = r.GetSingle("mass"),
            bonusPassLevel = r.GetSingle("bonusPassLevel"),
            engine = r.GetSingle("engine"),
            brake = r.GetSingle("brake"),
            steering = r.GetSingle("steering"),
            carThumb = r.GetString("carThumb"),
            carDes = ReadStringList(r, "carDes"),
            color = ReadIntList(r, "color") ?? [],
            baseColor = r.GetInt32("baseColor"),
        };
        cars.Add(record, car);
        return car;
    }

    /// <summary>
    /// An enumeration is stored as a small class record with one number in it, so it is unwrapped
    /// here and the caller casts the number.
    /// </summary>
    private static int ReadEnum(ClassRecord owner, string member, string enumName)
    {
        var record = owner.GetClassRecord(member) ?? throw new SaveFormatException($"{member} is null; it must hold a {enumName}");
        return ExpectClass(record, enumName, member).GetInt32(SaveSchema.EnumValueMember);
    }

    private List<int>? ReadIntList(ClassRecord owner, string member)
    {
        if (ReadListItems(owner, member, "System.Int32", out var size) is not { } items)
        {
            return null;
        }

        if (items is not SZArrayRecord<int> ints)
        {
            throw new SaveFormatException($"{member}._items is not an array of Int32");
        }

        // The array is as long as the list's capacity, so only the used part is taken: with
        // capacity 4 and size 3, the fourth number is padding and is dropped.
        return [.. ints.GetArray().AsSpan(0, size)];
    }

    private List<string?>? ReadStringList(ClassRecord owner, string member)
    {
        if (ReadListItems(owner, member, "System.String", out var size) is not { } items)
        {
            return null;
        }

        if (items is not SZArrayRecord<string> texts)
        {
            throw new SaveFormatException($"{member}._items is not an array of String");
        }

        // Null texts are legal entries here, unlike null levels or cars, so they are let through
        // and kept in place.
        return [.. texts.GetArray(allowNulls: true).AsSpan(0, size)];
    }

    /// <summary>
    /// Reads a list of game objects, handing each entry to `read`, which may return an object
    /// already built for the same record.
    /// </summary>
    private List<T>? ReadRecordList<T>(ClassRecord owner, string member, string elementName, Func<ClassRecord, T> read)
    {
        if (ReadListItems(owner, member, elementName, out var size) is not { } items)
        {
            return null;
        }

        if (items is not SZArrayRecord<SerializationRecord> records)
        {
            throw new SaveFormatException($"{member}._items is not an array of {elementName}");
        }

        // Nulls must be allowed at this point because the unused tail of the array consists of
        // them. With capacity 4 and size 3, a null at index 3 is never looked at, while a null at
        // index 1 is refused in the loop.
        var entries = records.GetArray(allowNulls: true);
        var list = new List<T>(size);
        for (var i = 0; i < size; i++)
        {
            var entry = entries[i] ?? throw SaveLimits.NullEntry(member, i, elementName);
            list.Add(read(ExpectClass(entry, elementName, $"{member} entry {i}")));
        }

        return list;
    }

    // The list record, checked, with its backing array and the number of entries in use; null for a null list.
    private ArrayRecord? ReadListItems(ClassRecord owner, string member, string elementName, out int size)
    {
        // Set first because the null-list return below needs a value for the out parameter too.
        size = 0;
        var record = owner.GetSerializationRecord(member);
        if (record is null)
        {
            return null;
        }

        // The declared type is checked before `_items` and `_size` are asked for, so another class
        // that happens to have such members is not taken for a list.
        if (record is not ClassRecord list || !IsListOf(list.TypeName, elementName))
        {
            throw new SaveFormatException($"{member} is {Describe(record)}, not a list of {elementName}");
        }

        var items = list.GetArrayRecord("_items") ?? throw new SaveFormatException($"{member}._items is null");
        // `Lengths` has one number per dimension, so the first is the whole length only when the
        // rank is 1.
        if (items.Rank != 1)
        {
            throw new SaveFormatException($"{member}._items has {items.Rank} dimensions, not one");
        }

        // Must come before the callers' `GetArray`, which allocates the full length: a run of
        // nulls takes a few bytes in the stream yet can declare a very long array.
        var capacity = items.Lengths[0];
        SaveLimits.CheckCapacity(member, capacity);
        size = list.GetInt32("_size");
        // A full list, with size equal to capacity, is valid. Size 5 over an array of 4 is stopped
        // here, before a caller slices past the end.
        if (size < 0 || size > capacity)
        {
            throw new SaveFormatException($"{member}._size is {size}, outside its array of {capacity}");
        }

        // Charges the entries in use, not the capacity, and does so on every visit: two members
        // that refer to one list record get separate lists and pay twice, which matches how the
        // writer counts.
        budget.Spend(member, size);

        return items;
    }

    /// <summary>
    /// Narrows a record to a class of the expected simple name; `what` only names the place in the
    /// message.
    /// </summary>
    private static ClassRecord ExpectClass(SerializationRecord record, string className, string what)
    {
        if (record is ClassRecord classRecord && IsNamed(classRecord.TypeName, className))
        {
            return classRecord;
        }

        throw new SaveFormatException($"{what} is {Describe(record)}, not a {className}");
    }

    // Names are matched without their namespace, so a writer that qualifies the game's classes still loads.
    private static bool IsNamed(TypeName name, string className) =>
        !name.IsConstructedGenericType && !name.IsArray && name.Name == className;

    /// <summary>
    /// Accepts exactly the list type with one type argument. The argument may match by full name,
    /// as "System.Int32" does, or by simple name, so `LevelModel` matches with or without a
    /// namespace.
    /// </summary>
    private static bool IsListOf(TypeName name, string elementName)
    {
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != SaveSchema.ListTypeName)
        {
            return false;
        }

        var arguments = name.GetGenericArguments();
        return arguments.Length == 1 && (arguments[0].FullName == elementName || IsNamed(arguments[0], elementName));
    }

    /// <summary>
    /// Wording for refusal messages only; a record that is neither class nor array is named by its
    /// record type.
    /// </summary>
    private static string Describe(SerializationRecord record) => record switch
    {
        ClassRecord c => $"a {c.TypeName.FullName}",
        ArrayRecord => "an array",
        _ => $"a {record.RecordType} record",
    };
}
