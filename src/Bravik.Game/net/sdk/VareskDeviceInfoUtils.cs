using System.Globalization;
using System.Text.Json;
using Bravik.Engine.Services;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// The device's public address and country, looked up at start-up. The two look-up services are settings: with none
/// set no request leaves the machine and start-up does not wait; every failure gives the fallback values.
/// </summary>
public sealed class VareskDeviceInfoUtils : IVareskInit
{
    public const string Unknown = "unknown";
    public const string UnknownIso = "un";

    /// <summary>Answers the caller's public address as plain text; null makes no look-up.</summary>
    public static Uri? PublicIpService { get => Held.PublicIpService; set => Held.PublicIpService = value; }

    /// <summary>The base address of a service answering JSON about an address appended to it; null makes no look-up.</summary>
    public static string? IpInfoService { get => Held.IpInfoService; set => Held.IpInfoService = value; }

    public static TimeSpan LookupTimeout { get => Held.LookupTimeout; set => Held.LookupTimeout = value; }

    public static string DeviceIP { get => Held.DeviceIP; set => Held.DeviceIP = value; }
    public static string DeviceCountryFullName { get => Held.DeviceCountryFullName; set => Held.DeviceCountryFullName = value; }
    public static string DeviceCountryIso { get => Held.DeviceCountryIso; set => Held.DeviceCountryIso = value; }

    /// <summary>Fetches a text; tests replace it so that nothing leaves the machine.</summary>
    public static Func<Uri, string> Download { get => Held.Download; set => Held.Download = value; }

    public static string GetDeviceId() => Device.Current.DeviceUniqueId;

    public int GetPriority() => 0;

    public void Init()
    {
        if (PublicIpService is null)
        {
            SetUnknown();
            return;
        }
        try
        {
            DeviceIP = Download(PublicIpService).Trim();
        }
        catch (Exception e)
        {
            LogManager.LogWarning("device info: the public address look-up failed: " + e.Message);
            DeviceIP = Unknown;
            SetUnknownCountry();
            return;
        }
        if (IpInfoService is null)
        {
            SetUnknownCountry();
            return;
        }
        try
        {
            var info = JsonSerializer.Deserialize<IpInfo>(Download(new Uri(IpInfoService + Uri.EscapeDataString(DeviceIP))),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            var name = new RegionInfo(info?.Country ?? "").EnglishName;
            DeviceCountryFullName = name;
            if (string.IsNullOrEmpty(name)) return;
            var iso = IsoOf(name);
            if (iso is not null) DeviceCountryIso = iso;
        }
        catch (Exception e)
        {
            LogManager.LogWarning("device info: the country look-up failed: " + e.Message);
            SetUnknownCountry();
        }
    }

    /// <summary>The two-letter code of the first region, in the platform's order, whose English name contains <paramref name="name"/>.</summary>
    internal static string? IsoOf(string name, IEnumerable<(string EnglishName, string Code)>? regions = null)
    {
        foreach (var (englishName, code) in regions ?? AllRegions())
        {
            if (englishName.Contains(name, StringComparison.Ordinal)) return code.ToLowerInvariant();
        }
        return null;
    }

    private static IEnumerable<(string, string)> AllRegions()
    {
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            RegionInfo? region = null;
            try
            {
                region = new RegionInfo(culture.Name);
            }
            catch (ArgumentException)
            {
                // A culture without a region of its own.
            }
            if (region is not null) yield return (region.EnglishName, region.TwoLetterISORegionName);
        }
    }

    private static void SetUnknown()
    {
        DeviceIP = Unknown;
        SetUnknownCountry();
    }

    private static void SetUnknownCountry()
    {
        DeviceCountryFullName = Unknown;
        DeviceCountryIso = UnknownIso;
    }

    private static string DownloadText(Uri url)
    {
        using var client = new HttpClient { Timeout = LookupTimeout };
        return client.GetStringAsync(url).GetAwaiter().GetResult();
    }

    public sealed class IpInfo
    {
        public string? Ip { get; set; }
        public string? Hostname { get; set; }
        public string? City { get; set; }
        public string? Region { get; set; }
        public string? Country { get; set; }
        public string? Loc { get; set; }
        public string? Org { get; set; }
        public string? Postal { get; set; }
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    /// <summary>This run's values of the settings above.</summary>
    private sealed class RunValues
    {
        public Uri? PublicIpService;
        public string? IpInfoService;
        public TimeSpan LookupTimeout = TimeSpan.FromSeconds(5);
        public string DeviceIP = "";
        public string DeviceCountryFullName = "";
        public string DeviceCountryIso = "";
        public Func<Uri, string> Download = DownloadText;
    }
}
