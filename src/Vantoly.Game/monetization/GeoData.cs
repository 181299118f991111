namespace Vantoly.Game;

/// <summary>A geo-IP service's reply: every field a text.</summary>
public sealed record GeoData(
    string? status, string? country, string? city, string? countryCode, string? region, string? regionName,
    string? zip, string? lat, string? lon, string? timezone, string? isp, string? org, string? query);
