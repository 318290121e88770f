using System.Net;
using System.Net.Sockets;

namespace Playroom.Engine.Net;

/// <summary>
/// Tells the machine's own and the local network's addresses from the rest of the internet, so a download that
/// began outside cannot be redirected to the game's own listener or to a router on the child's network.
/// </summary>
internal static class PrivateAddresses
{
    /// <summary>True for loopback, private, link-local, shared (carrier) and unspecified addresses.</summary>
    public static bool IsInside(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return true;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            return address.Equals(IPAddress.IPv6Any) || address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6UniqueLocal;
        }
        if (address.AddressFamily != AddressFamily.InterNetwork) return false;
        Span<byte> b = stackalloc byte[4];
        address.TryWriteBytes(b, out _);
        return b[0] == 0
            || b[0] == 10
            || (b[0] == 100 && (b[1] & 0xC0) == 64)
            || (b[0] == 169 && b[1] == 254)
            || (b[0] == 172 && (b[1] & 0xF0) == 16)
            || (b[0] == 192 && b[1] == 168);
    }

    /// <summary>True when the host is, or resolves to any, inside address; a name that does not resolve is outside.</summary>
    public static async ValueTask<bool> IsInsideAsync(string host, CancellationToken token)
    {
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)) return true;
        if (IPAddress.TryParse(host.Trim('[', ']'), out IPAddress? literal)) return IsInside(literal);
        IPAddress[] addresses;
        try
        {
            addresses = await Dns.GetHostAddressesAsync(host, token).ConfigureAwait(false);
        }
        catch (SocketException)
        {
            return false;
        }
        foreach (IPAddress address in addresses)
        {
            if (IsInside(address)) return true;
        }
        return false;
    }
}
