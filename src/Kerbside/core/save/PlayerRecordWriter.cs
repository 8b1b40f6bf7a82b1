/*
 * Serializes a player and all it refers to by working through a queue. `WriteGraph` writes the
 * header and library and queues the root; each queued object is then written by the method for its
 * kind, which puts plain values and texts in place and, through `WriteReference`, queues objects
 * met for the first time. `NewId` numbers objects by identity, so sharing survives and nothing is
 * queued twice. `BeginClass` must come before the values of each class record, and those values
 * must follow the member order of the schema. An instance carries ids, queue and budget for one
 * graph and is used once.
 */
using System.Text;

namespace Kerbside.Core.Save;

/// <summary>
/// Writes a player record graph in the binary object-graph format: a header, the game's library,
/// the root record with every member's type, then each referenced object in the order it was first
/// referenced. Records of a class already written reuse its metadata; a text object used twice is
/// written once and referenced after; enumerations are written inline in the member that holds them.
/// </summary>
internal sealed class PlayerRecordWriter
{
    /// <summary>
    /// Fixed at 2 because the root takes id 1 and `WriteGraph` then skips a number. Handing out
    /// another id before that point would make an object collide with the library.
    /// </summary>
    private const int LibraryId = 2;

    /// <summary>
    /// BinaryWriter's little-endian numbers and length-prefixed UTF-8 texts are the encodings the
    /// format itself uses.
    /// </summary>
    private readonly BinaryWriter output;
    /// <summary>
    /// Holds objects, lists, backing arrays and texts alike. Lookup is by identity, so two equal
    /// texts in separate string objects are written as two.
    /// </summary>
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Maps a class name to the id of the first record written for it, the one that carries the
    /// member names and types.
    /// </summary>
    private readonly Dictionary<string, int> classMetadataIds = new(StringComparer.Ordinal);
    /// <summary>
    /// First in, first out, so objects are written in the order they were first referenced and deep
    /// graphs need no recursion.
    /// </summary>
    private readonly Queue<Pending> pending = new();
    private readonly EntryBudget budget = new();
    /// <summary>
    /// The next unused number, shared by objects, lists, arrays, texts and the negated ids of
    /// enumerations.
    /// </summary>
    private int nextId = 1;

    private PlayerRecordWriter(Stream stream)
    {
        output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>
    /// Tells `WritePending` which cast and which method to use. A list takes two turns: its List
    /// kind writes the list object, and its Items kind writes the backing array.
    /// </summary>
    private enum PendingKind
    {
        Player,
        Remote,
        Level,
        Car,
        IntList,
        StringList,
        LevelList,
        CarList,
        IntItems,
        StringItems,
        LevelItems,
        CarItems,
    }

    /// <summary>
    /// The length is measured from where the stream stood, so earlier content does not count. It is
    /// checked after the writing, which means the stream already holds the bytes when the check
    /// throws, and the caller must discard them. A stream that cannot seek is not measured.
    /// </summary>
    public static void Write(PlayerModel player, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(player);
        var start = stream.CanSeek ? stream.Position : 0;
        var writer = new PlayerRecordWriter(stream);
        writer.WriteGraph(player);
        if (stream.CanSeek)
        {
            SaveLimits.CheckStreamLength(stream.Position - start);
        }
    }

    private void WriteGraph(PlayerModel player)
    {
        // Must be the first id handed out, so that the root gets 1 and the next number, 2, is the
        // library's.
        var rootId = NewId(player);
        nextId++; // the library takes the next id

        output.Write((byte)RecordKind.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1); // header id
        output.Write(1); // major version
        output.Write(0); // minor version

        // Has to precede the root, since class records name the library by this id.
        output.Write((byte)RecordKind.BinaryLibrary);
        output.Write(LibraryId);
        output.Write(SaveSchema.GameLibrary);

        pending.Enqueue(new Pending(rootId, PendingKind.Player, player));
        // Writing one object may queue more. The loop still ends, even when objects are shared,
        // because an object is queued only when it receives its id.
        while (pending.TryDequeue(out var next))
        {
            WritePending(next);
        }

        output.Write((byte)RecordKind.MessageEnd);
        output.Flush();
    }

    private void WritePending(Pending next)
    {
        switch (next.Kind)
        {
            case PendingKind.Player:
                WritePlayer(next.Id, (PlayerModel)next.Value);
                break;
            case PendingKind.Remote:
                WriteRemote(next.Id, (RemoteConfig)next.Value);
                break;
            case PendingKind.Level:
                WriteLevel(next.Id, (LevelModel)next.Value);
                break;
            case PendingKind.Car:
                WriteCar(next.Id, (CarModel)next.Value);
                break;
            case PendingKind.IntList:
                WriteListRecord(next.Id, SaveSchema.IntList, (List<int>)next.Value, PendingKind.IntItems);
                break;
            case PendingKind.StringList:
                WriteListRecord(next.Id, SaveSchema.StringList, (List<string?>)next.Value, PendingKind.StringItems);
                break;
            case PendingKind.LevelList:
                WriteListRecord(next.Id, SaveSchema.LevelList, (List<LevelModel>)next.Value, PendingKind.LevelItems);
                break;
            case PendingKind.CarList:
                WriteListRecord(next.Id, SaveSchema.CarList, (List<CarModel>)next.Value, PendingKind.CarItems);
                break;
            case PendingKind.IntItems:
                WriteIntItems(next.Id, (List<int>)next.Value);
                break;
            case PendingKind.StringItems:
                WriteStringItems(next.Id, (List<string?>)next.Value);
                break;
            case PendingKind.LevelItems:
                WriteRecordItems(next.Id, nameof(LevelModel), (List<LevelModel>)next.Value, PendingKind.Level);
                break;
            case PendingKind.CarItems:
                WriteRecordItems(next.Id, nameof(CarModel), (List<CarModel>)next.Value, PendingKind.Car);
                break;
            default:
                throw new InvalidOperationException($"no writer for {next.Kind}");
        }
    }

    /// <summary>
    /// Values carry no names in the stream, so each line must match the schema's member at the same
    /// position. The type counts as well: `output.Write` picks its overload from the field, so
    /// turning an int into a long writes eight bytes instead of four and shifts everything after
    /// it.
    /// </summary>
    private void WritePlayer(int id, PlayerModel p)
    {
        BeginClass(id, SaveSchema.Player);
        output.Write(p.sound);
        output.Write(p.music);
        output.Write(p.quality);
        // The two enumerations come before any list is numbered: the first takes id -3 and the
        // second -4, so a `colorUnlocked` list gets 5.
        WriteEnum(SaveSchema.DriveDirectShape, (int)p.driveDirect);
        WriteEnum(SaveSchema.DriveMobileShape, (int)p.driveType);
        output.Write(p.currentCar);
        output.Write(p.currentColor);
        output.Write(p.currentSteer);
        output.Write(p.currentLevel);
        output.Write(p.currentMode);
        output.Write(p.unlockLevel);
        WriteList(p.colorUnlocked, "colorUnlocked", PendingKind.IntList);
        WriteList(p.steerUnlocked, "steerUnlocked", PendingKind.IntList);
        output.Write(p.chooseLang);
        output.Write(p.firstStart);
        output.Write(p.dayLogin);
        output.Write(p.dailyReward);
        output.Write(p.currentGold);
        WriteDateTime(p.lastLogin);
        WriteDateTime(p.lastClaim);
        WriteReference(p.remoteConfig, PendingKind.Remote);
        output.Write(p.removeAds);
        output.Write(p.showRate);
        output.Write(p.dailyRewardShow);
        output.Write(p.completeCount);
        output.Write(p.failCount);
        WriteList(p.levelData, "levelData", PendingKind.LevelList);
        WriteList(p.listCar, "listCar", PendingKind.CarList);
    }

    /// <summary>
    /// The same positional rule as in `WritePlayer` applies: a field moved here must move in the
    /// schema too, or neighbours of the same type swap values without any error.
    /// </summary>
    private void WriteRemote(int id, RemoteConfig r)
    {
        BeginClass(id, SaveSchema.Remote);
        output.Write(r.UseAdmobInter);
        output.Write(r.UseAdmobReward);
        output.Write(r.UseAdmobBanner);
        output.Write(r.UseAdverty);
        output.Write(r.ShowInter);
        output.Write(r.InterStartLevel);
        output.Write(r.InterStartFromLevel);
        output.Write(r.DurationBetweenAds);
        output.Write(r.TimeFirstInter);
        output.Write(r.ShowLevel);
        output.Write(r.UseTutorial);
        output.Write(r.PlayAtFirstTime);
        output.Write(r.LevelRate);
        output.Write(r.BonusRate);
        output.Write(r.LevelAdsBonus);
        output.Write(r.LogLevelDetail);
        output.Write(r.CheckNetwork);
        output.Write(r.LevelCheckNetwork);
        output.Write(r.UseTimeUp);
        output.Write(r.TimeUpValue);
        output.Write(r.TimeUpExtra);
        output.Write(r.MaxRevive);
        output.Write(r.MaxCrash);
        output.Write(r.CheckAngle);
        output.Write(r.AutoGas);
        output.Write(r.AutoBrake);
        output.Write(r.AutoPark);
    }

    /// <summary>
    /// Texts appear in full at their first use, between the numbers, so a level whose texts are new
    /// needs nothing further from the queue.
    /// </summary>
    private void WriteLevel(int id, LevelModel l)
    {
        BeginClass(id, SaveSchema.Level);
        output.Write(l.levelId);
        WriteString(l.levelName);
        WriteString(l.levelSource);
        output.Write(l.levelTime);
        output.Write(l.mode);
        output.Write(l.baseGold);
        output.Write(l.collectedCoin);
        output.Write(l.currentTime);
        output.Write(l.bestTime);
        output.Write(l.goodTime);
        output.Write(l.star);
        output.Write(l.currentStar);
        output.Write(l.firstTime);
        output.Write(l.unlock);
        output.Write(l.current);
        output.Write(l.totalScore);
    }

    /// <summary>
    /// The two lists are only referenced here; their contents follow later from the queue.
    /// </summary>
    private void WriteCar(int id, CarModel c)
    {
        BeginClass(id, SaveSchema.Car);
        output.Write(c.carId);
        output.Write(c.price);
        output.Write(c.key);
        WriteString(c.thumbnail);
        WriteString(c.carName);
        WriteString(c.carSource);
        output.Write(c.mass);
        output.Write(c.bonusPassLevel);
        output.Write(c.engine);
        output.Write(c.brake);
        output.Write(c.steering);
        WriteString(c.carThumb);
        WriteList(c.carDes, "carDes", PendingKind.StringList);
        WriteList(c.color, "color", PendingKind.IntList);
        output.Write(c.baseColor);
    }

    // A list is its backing array (as long as its capacity), the number of entries in use, and a change counter.
    private void WriteListRecord<T>(int id, ClassShape shape, List<T> list, PendingKind itemsKind)
    {
        BeginClass(id, shape);

        // Empty lists share one empty array, which is written once like any shared object.
        var items = ListInternals<T>.Items(list);
        // The array, not the list, is the key. Two lists of one element type that were never
        // filled find the same array, so the second only refers to it.
        if (!objectIds.TryGetValue(items, out var itemsId))
        {
            itemsId = NewId(items);
            // The list is queued in place of its array because the item writers need the count as
            // well as the capacity.
            pending.Enqueue(new Pending(itemsId, itemsKind, list));
        }

        // Array reference, count and counter follow the member order of the list's shape; the
        // reader looks them up as `_items`, `_size` and so on.
        output.Write((byte)RecordKind.MemberReference);
        output.Write(itemsId);
        output.Write(list.Count);
        output.Write(ListInternals<T>.Version(list));
    }

    /// <summary>
    /// A primitive array has no marker for an empty slot, so every slot up to the declared length
    /// must be filled. Three numbers in a list of capacity 4 give three values and one 0, which the
    /// reader drops because the size is 3.
    /// </summary>
    private void WriteIntItems(int id, List<int> list)
    {
        output.Write((byte)RecordKind.ArraySinglePrimitive);
        output.Write(id);
        output.Write(list.Capacity);
        output.Write((byte)PrimitiveCode.Int32);
        foreach (var value in list)
        {
            output.Write(value);
        }

        for (var i = list.Count; i < list.Capacity; i++)
        {
            output.Write(0);
        }
    }

    /// <summary>
    /// Nulls are counted and written as one run just before the next text. For "a", null, null, "b"
    /// in a list of capacity 8, the stream holds "a", a run of 2, "b" and a final run of 4.
    /// </summary>
    private void WriteStringItems(int id, List<string?> list)
    {
        output.Write((byte)RecordKind.ArraySingleString);
        output.Write(id);
        output.Write(list.Capacity);
        var nulls = 0;
        foreach (var text in list)
        {
            if (text is null)
            {
                nulls++;
                continue;
            }

            WriteNullRun(nulls);
            nulls = 0;
            WriteString(text);
        }

        // Joins nulls at the end of the list with the unused slots, so that the items add up to
        // the declared capacity exactly. If they fell short, the decoder would take the next
        // records for array items.
        WriteNullRun(nulls + list.Capacity - list.Count);
    }

    /// <summary>
    /// Writes the backing array of a level or car list as references; the objects themselves are
    /// queued and follow later.
    /// </summary>
    private void WriteRecordItems<T>(int id, string elementName, List<T> list, PendingKind elementKind)
        where T : class
    {
        output.Write((byte)RecordKind.BinaryArray);
        output.Write(id);
        output.Write((byte)0); // a single-dimension array
        output.Write(1); // rank
        output.Write(list.Capacity);
        // An array of a game class must state the class name and its library after the kind byte,
        // in this order.
        output.Write((byte)MemberKind.Class);
        output.Write(elementName);
        output.Write(LibraryId);
        var nulls = 0;
        foreach (var item in list)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }

            WriteNullRun(nulls);
            nulls = 0;
            WriteReference(item, elementKind);
        }

        // For three cars in a list of capacity 4 this is a run of one.
        WriteNullRun(nulls + list.Capacity - list.Count);
    }

    /// <summary>
    /// Picks the shortest form for the run: nothing for 0, one byte for 1, two bytes up to 255, and
    /// five from 256 on, where the count no longer fits in a byte.
    /// </summary>
    private void WriteNullRun(int count)
    {
        switch (count)
        {
            case 0:
                return;
            case 1:
                output.Write((byte)RecordKind.ObjectNull);
                return;
            case < 256:
                output.Write((byte)RecordKind.ObjectNullMultiple256);
                output.Write((byte)count);
                return;
            default:
                output.Write((byte)RecordKind.ObjectNullMultiple);
                output.Write(count);
                return;
        }
    }

    // Enumerations are value types: written in place, under a negative id that nothing refers to.
    private void WriteEnum(ClassShape shape, int value)
    {
        // The minus applies to the value before the increment, so with `nextId` at 3 the id is -3
        // and the counter moves to 4.
        BeginClass(-nextId++, shape);
        output.Write(value);
    }

    // The reader makes a list anew for every record that refers to it, so each reference counts.
    private void WriteList<T>(List<T>? list, string member, PendingKind kind)
    {
        // A null list has nothing to check and is written as a null. For others the capacity is
        // checked, not the count, because the array is written at full capacity and the reader
        // checks that same number.
        if (list is not null)
        {
            SaveLimits.CheckCapacity(member, list.Capacity);
            // The kind is tested first because null entries matter only for levels and cars: for
            // an int list the default is 0, an ordinary entry, and a text list may hold nulls.
            // `IndexOf` gives -1 when no null is found. Refusing here keeps a record the reader
            // would reject from being written.
            if (kind is PendingKind.LevelList or PendingKind.CarList && list.IndexOf(default!) is var at and >= 0)
            {
                throw SaveLimits.NullEntry(member, at, kind == PendingKind.LevelList ? nameof(LevelModel) : nameof(CarModel));
            }

            budget.Spend(member, list.Count);
        }

        WriteReference(list, kind);
    }

    /// <summary>
    /// A reference may point forward to an object still waiting in the queue, so only the id has to
    /// exist now.
    /// </summary>
    private void WriteReference(object? value, PendingKind kind)
    {
        if (value is null)
        {
            output.Write((byte)RecordKind.ObjectNull);
            return;
        }

        // A known object is not queued again, whether it is already written or still waiting.
        if (!objectIds.TryGetValue(value, out var id))
        {
            id = NewId(value);
            pending.Enqueue(new Pending(id, kind, value));
        }

        output.Write((byte)RecordKind.MemberReference);
        output.Write(id);
    }

    /// <summary>
    /// Unlike other objects, a text never goes through the queue: its first use holds the text
    /// itself under a new id, and later uses of the same string object refer to that id.
    /// </summary>
    private void WriteString(string? text)
    {
        if (text is null)
        {
            output.Write((byte)RecordKind.ObjectNull);
            return;
        }

        if (objectIds.TryGetValue(text, out var id))
        {
            output.Write((byte)RecordKind.MemberReference);
            output.Write(id);
            return;
        }

        output.Write((byte)RecordKind.BinaryObjectString);
        output.Write(NewId(text));
        output.Write(text);
    }

    // Ticks in the low 62 bits, the kind in the top two.
    private void WriteDateTime(DateTime value) =>
        output.Write((long)((ulong)value.Ticks | ((ulong)value.Kind << 62)));

    /// <summary>
    /// Starts a class record; the caller must write the member values straight afterwards. Of three
    /// levels, the first carries all names and types, and the other two take nine bytes here: the
    /// kind, their own id and the id of the first.
    /// </summary>
    private void BeginClass(int id, ClassShape shape)
    {
        if (classMetadataIds.TryGetValue(shape.Name, out var metadataId))
        {
            output.Write((byte)RecordKind.ClassWithId);
            output.Write(id);
            output.Write(metadataId);
            return;
        }

        // Recorded under this object's id, since later records point to an object that has the
        // metadata, not to the class as such.
        classMetadataIds.Add(shape.Name, id);
        output.Write((byte)(shape.IsSystemClass ? RecordKind.SystemClassWithMembersAndTypes : RecordKind.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(shape.Name);
        output.Write(shape.Members.Length);
        // Names, kinds and extra type details are three separate passes in the same member order,
        // because the format groups them that way and does not keep each member's description
        // together.
        foreach (var member in shape.Members)
        {
            output.Write(member.Name);
        }

        foreach (var member in shape.Members)
        {
            output.Write((byte)member.Kind);
        }

        foreach (var member in shape.Members)
        {
            // Texts and text arrays have no case because their kind byte already says everything;
            // writing anything for them would shift the rest of the record.
            switch (member.Kind)
            {
                case MemberKind.Primitive or MemberKind.PrimitiveArray:
                    output.Write((byte)member.Primitive);
                    break;
                case MemberKind.SystemClass:
                    output.Write(member.TypeName!);
                    break;
                case MemberKind.Class:
                    output.Write(member.TypeName!);
                    output.Write(LibraryId);
                    break;
            }
        }

        // A system class belongs to no library in the stream, and its record kind tells the
        // decoder not to expect an id here.
        if (!shape.IsSystemClass)
        {
            output.Write(LibraryId);
        }
    }

    /// <summary>
    /// Callers look the object up first: `Add` throws if the same object is numbered twice.
    /// </summary>
    private int NewId(object value)
    {
        var id = nextId++;
        objectIds.Add(value, id);
        return id;
    }

    /// <summary>
    /// An object that has its id but is not yet written; `Id` is the number earlier references
    /// already use, so it must be written under that one.
    /// </summary>
    private readonly record struct Pending(int Id, PendingKind Kind, object Value);
}
