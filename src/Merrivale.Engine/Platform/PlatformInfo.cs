using System.Globalization;
using System.Reflection;

namespace Merrivale.Engine.Platform;

/// <summary>
/// The machine and app as the game sees them: data and cache folders, app identifier and version, locale, batch
/// mode, and opening web addresses. Settled once when the engine is made; the values may then be read from any
/// thread. Folders are not created until <see cref="CreateDataFolder"/> or <see cref="CreateCacheFolder"/>.
/// </summary>
public sealed class PlatformInfo
{
    private readonly EngineLog log;
    private readonly IUrlOpener urlOpener;

    public PlatformInfo(PlatformOptions options, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.log = log;
        DataFolder = Path.GetFullPath(options.DataFolder ?? PlatformFolders.DefaultDataFolder());
        CacheFolder = Path.GetFullPath(options.CacheFolder
            ?? (options.DataFolder is not null ? Path.Combine(DataFolder, "cache") : PlatformFolders.DefaultCacheFolder()));
        ResourcesFolder = Path.GetFullPath(options.ResourcesFolder ?? Resources.ResourceStore.DefaultRoot);
        Identifier = options.Identifier;
        Version = options.Version ?? EntryVersion();
        Locale = options.Locale ?? CultureInfo.CurrentCulture;
        IsBatchMode = options.IsBatchMode;
        WallClock = options.WallClock ?? throw new ArgumentException("The platform needs a wall clock; the executable passes the system clock in.", nameof(options));
        urlOpener = options.UrlOpener ?? new SystemUrlOpener(log);
    }

    public string DataFolder { get; }

    public string CacheFolder { get; }

    /// <summary>The root of the packaged designer records (read-only game data).</summary>
    public string ResourcesFolder { get; }

    public string Identifier { get; }

    public string Version { get; }

    public CultureInfo Locale { get; }

    public bool IsBatchMode { get; }

    /// <summary>
    /// The one source of the date and time of day. Frame time comes from the loop's monotonic clock; this clock may
    /// jump either way (the player sets it), so whoever reads it must cope with that.
    /// </summary>
    public TimeProvider WallClock { get; }

    /// <summary>Makes sure the data folder exists and returns it; an IOException says why it cannot be made.</summary>
    public string CreateDataFolder() => Create(DataFolder);

    public string CreateCacheFolder() => Create(CacheFolder);

    /// <summary>
    /// Opens an absolute http or https address in the browser. Anything else (other schemes, relative or
    /// malformed addresses, control characters) is refused with a log line and false. The log names only the
    /// scheme and host, since addresses can carry identifiers.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.AsSpan().ContainsAnyInRange('\0', ' ') || address.Contains('\u007f', StringComparison.Ordinal))
        {
            log.Warning("Refused to open an empty or malformed address.");
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            log.Warning("Refused to open an address that is not absolute.");
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            log.Warning("Refused to open an address with the scheme \"" + uri.Scheme + "\"; only http and https are opened.");
            return false;
        }

        if (uri.Host.Length == 0)
        {
            log.Warning("Refused to open an address without a host.");
            return false;
        }

        return urlOpener.Open(uri);
    }

    private static string Create(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string EntryVersion()
    {
        var informational = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
        {
            return "1.0.0";
        }

        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? informational[..plus] : informational;
    }
}
