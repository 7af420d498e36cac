using System.Net;
using System.Net.Sockets;

namespace SpiralBrawl.Engine.Analytics;

/// <summary>
/// Keeps analytics away from link-local addresses (169.254.0.0/16, fe80::/10), where cloud machines
/// answer with their metadata and credentials: such an endpoint is refused, and a host name is
/// connected only to the addresses it resolves to outside that range.
/// </summary>
internal static class EndpointAddresses
{
    /// <summary>True for an address in 169.254.0.0/16 or fe80::/10, IPv4-mapped ones included.</summary>
    public static bool IsLinkLocal(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var bytes = address.GetAddressBytes();
            return bytes[0] == 169 && bytes[1] == 254;
        }

        return address.IsIPv6LinkLocal;
    }

    /// <summary>True when the endpoint's host is written as a link-local address.</summary>
    public static bool NamesLinkLocal(Uri endpoint) =>
        IPAddress.TryParse(endpoint.IdnHost.Trim('[', ']'), out var address) && IsLinkLocal(address);

    /// <summary>Connects to the host's first reachable address that is not link-local.</summary>
    public static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var host = context.DnsEndPoint.Host;
        var addresses = IPAddress.TryParse(host.Trim('[', ']'), out var literal)
            ? [literal]
            : await Dns.GetHostAddressesAsync(host, token).ConfigureAwait(false);
        var allowed = Array.FindAll(addresses, a => !IsLinkLocal(a));
        if (allowed.Length == 0)
        {
            throw new HttpRequestException($"{host} has no address outside the link-local range; analytics never go there");
        }

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(allowed, context.DnsEndPoint.Port, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
