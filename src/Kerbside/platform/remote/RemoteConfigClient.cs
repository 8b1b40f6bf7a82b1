namespace Kerbside.Platform.Remote;

/// <summary>
/// The desktop's remote-configuration client: it fetches the document from its source on a worker
/// thread (giving up after <see cref="Timeout"/>), answers "pending" while a fetch runs, throttles
/// fetches that come too soon after the last one, and keeps the last fetched document in the cache
/// folder. Known keys are those given defaults; a document with any other key, or a value of the
/// wrong kind, is refused with a line naming the key.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigClient
{
    public const string CacheFileName = "remote-config.json";

    private static readonly HttpClient Http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(4) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly GameEngine engine;
    private readonly RemoteConfigSource source;
    private Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    private RemoteConfigDocument fetched = RemoteConfigDocument.Empty;
    private RemoteConfigDocument active = RemoteConfigDocument.Empty;
    private bool fetching;
    private DateTime? lastFetchStartUtc;

    public RemoteConfigClient(GameEngine engine, RemoteConfigSource source)
    {
        this.engine = engine;
        this.source = source;
    }

    /// <summary>How long a fetch may take before it fails.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(4);

    /// <summary>A fetch that starts sooner than this after the previous one is refused as throttled.</summary>
    public TimeSpan MinimumFetchInterval { get; init; } = TimeSpan.FromSeconds(30);

    public RemoteConfigSource Source => source;

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Failure, FetchFailureReason.Invalid, DateTime.MinValue);

    private string CachePath => Path.Combine(engine.Folders.Cache, CacheFileName);

    public void SetDefaults(IReadOnlyDictionary<string, object> values) => defaults = new Dictionary<string, object>(values, StringComparer.Ordinal);

    public void FetchAsync(TimeSpan cacheExpiration, Action onComplete)
    {
        // Every fetch asks the source; the expiration only says how old a cached answer may be, and
        // this client never answers from its cache.
        _ = cacheExpiration;
        if (fetching)
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
            MainThread.Post(engine, onComplete);
            return;
        }

        var now = engine.Clock.UtcNow;
        if (lastFetchStartUtc is { } last && now - last < MinimumFetchInterval)
        {
            Info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, (last + MinimumFetchInterval).ToLocalTime());
            MainThread.Post(engine, onComplete);
            return;
        }

        lastFetchStartUtc = now;
        fetching = true;
        var kinds = KindOfKnownKey;
        var manual = engine.Clock.IsManual;
        var work = Task.Run(async () =>
        {
            RemoteConfigDocument? document = null;
            string? problem = null;
            try
            {
                var bytes = await ReadSourceAsync().ConfigureAwait(false);
                document = RemoteConfigDocument.Read(bytes, kinds);
            }
            catch (RemoteConfigException e)
            {
                problem = e.Message;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException or OperationCanceledException or NotSupportedException or ArgumentException)
            {
                problem = e is OperationCanceledException ? $"no answer within {Timeout.TotalSeconds:0.#} s" : e.Message;
            }

            if (!manual)
            {
                MainThread.Post(engine, () => Finish(document, problem, onComplete));
            }

            return (document, problem);
        });

        // Under a manual clock (the headless test host) the answer always comes two frames on, waited
        // for if need be, so that a simulated run repeats exactly. The real game never waits.
        if (manual)
        {
            MainThread.Post(engine, () =>
            {
                // The read gives up by itself after the time-out; the margin covers a machine so busy
                // that the worker starts late, which must not turn into a different simulated run.
                var (document, problem) = work.Wait(Timeout + TimeSpan.FromSeconds(60)) ? work.Result : (null, "no answer");
                MainThread.Post(engine, () => Finish(document, problem, onComplete));
            });
        }
    }

    public void ActivateAsync(Action<bool> onComplete)
    {
        var changed = !ReferenceEquals(active, fetched);
        active = fetched;
        MainThread.Post(engine, () => onComplete(changed));
    }

    public ConfigValue GetValue(string key)
    {
        if (active.Values.TryGetValue(key, out var value))
        {
            return value;
        }

        return defaults.TryGetValue(key, out var boxed) ? FromDefault(boxed) : default;
    }

    private RemoteValueKind? KindOfKnownKey(string key) => defaults.TryGetValue(key, out var boxed)
        ? boxed is bool ? RemoteValueKind.Boolean : RemoteValueKind.WholeNumber
        : null;

    // An in-app default read as the client reads values: a float default counts by its whole part.
    private static ConfigValue FromDefault(object boxed) => boxed switch
    {
        bool flag => new ConfigValue(flag, flag ? 1 : 0),
        int whole => new ConfigValue(whole != 0, whole),
        long whole => new ConfigValue(whole != 0, whole),
        float real => new ConfigValue(real != 0f, (long)real),
        double real => new ConfigValue(real != 0d, (long)real),
        _ => default,
    };

    private async Task<byte[]> ReadSourceAsync()
    {
        using var timeout = new CancellationTokenSource(Timeout);
        if (source.Address is { } address)
        {
            using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"the server answered {(int)response.StatusCode}");
            }

            if (response.Content.Headers.ContentLength > RemoteConfigDocument.MaxBytes)
            {
                throw new RemoteConfigException($"the document is more than {RemoteConfigDocument.MaxBytes} bytes");
            }

            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            return await ReadCapped(stream, timeout.Token).ConfigureAwait(false);
        }

        var path = source.FilePath ?? throw new IOException("no remote configuration is set");
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new IOException("there is no file " + path);
        }

        if ((info.Attributes & FileAttributes.Directory) != 0 || info.Length > RemoteConfigDocument.MaxBytes)
        {
            throw new RemoteConfigException(info.Length > RemoteConfigDocument.MaxBytes ? $"the document is more than {RemoteConfigDocument.MaxBytes} bytes" : path + " is not a file");
        }

        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.Asynchronous);
        return await ReadCapped(file, timeout.Token).ConfigureAwait(false);
    }

    // Reads at most one byte past the limit, so an endless or oversized answer is refused, not swallowed.
    private static async Task<byte[]> ReadCapped(Stream stream, CancellationToken token)
    {
        var buffer = new byte[RemoteConfigDocument.MaxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0)
        {
            total += read;
        }

        if (total > RemoteConfigDocument.MaxBytes)
        {
            throw new RemoteConfigException($"the document is more than {RemoteConfigDocument.MaxBytes} bytes");
        }

        return buffer[..total];
    }

    private void Finish(RemoteConfigDocument? document, string? problem, Action onComplete)
    {
        fetching = false;
        if (document is null)
        {
            engine.Log.Warning($"[Firebase Remote] {source}: {problem}; the values stay as they were");
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
        }
        else
        {
            fetched = document;
            Info = Info with { LastFetchStatus = LastFetchStatus.Success };
            KeepInCache(document);
        }

        onComplete();
    }

    private void KeepInCache(RemoteConfigDocument document)
    {
        try
        {
            Directory.CreateDirectory(engine.Folders.Cache);
            Engine.Storage.AtomicFile.WriteAllText(CachePath, document.ToJson(KindOfKnownKey));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning("[Firebase Remote] the fetched document could not be kept in the cache: " + e.Message);
        }
    }
}
