using System.Net;

namespace Wreckyard.Leaderboard;

/// <summary>
/// Whom the rate limit counts a request against: an IPv4 address, or an IPv6 client's /64
/// network, since one IPv6 host commonly holds a whole /64 and could hop between its addresses.
/// </summary>
public static class ClientKey
{
    public static string For(IPAddress? address)
    {
        if (address is null)
            return "unknown";
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
