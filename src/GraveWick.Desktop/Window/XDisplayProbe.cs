using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace GraveWick.Desktop.Window;

/// <summary>
/// Asks whether an X server listens where DISPLAY points, by connecting to its socket and closing it
/// again, before SDL is let near it: SDL and the libraries under it print to the terminal and can wait
/// a long time for a server that is not there, and an X server that never answers would hold the start
/// for ever. A connection that is accepted is enough here; SDL then opens the display for real.
/// </summary>
internal static class XDisplayProbe
{
    /// <summary>Null when a server answers at <paramref name="display"/>, else why not.</summary>
    public static string? Problem(string display, TimeSpan timeout)
    {
        if (!TryParse(display, out string host, out int number))
        {
            return "it is not the name of a display";
        }

        var endpoints = new List<EndPoint>();
        if (host.StartsWith('/'))
        {
            // A launcher's own socket (XQuartz): the name is the socket's path.
            endpoints.Add(new UnixDomainSocketEndPoint(host + ":" + number.ToString(CultureInfo.InvariantCulture)));
        }
        else if (host is "" or "unix")
        {
            string socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);

            // Linux servers listen on an abstract socket of the same name as well as on the file.
            if (OperatingSystem.IsLinux())
            {
                endpoints.Add(new UnixDomainSocketEndPoint("\0" + socket));
            }

            endpoints.Add(new UnixDomainSocketEndPoint(socket));
        }
        else
        {
            endpoints.Add(new DnsEndPoint(host, 6000 + number));
        }

        string problem = string.Empty;
        foreach (var point in endpoints)
        {
            try
            {
                using var socket = point is DnsEndPoint
                    ? new Socket(SocketType.Stream, ProtocolType.Tcp)
                    : new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                using var cancel = new CancellationTokenSource(timeout);
                socket.ConnectAsync(point, cancel.Token).AsTask().GetAwaiter().GetResult();
                return null;
            }
            catch (OperationCanceledException)
            {
                problem = $"it did not answer within {timeout.TotalSeconds:0} s";
            }
            catch (SocketException e)
            {
                problem = point is UnixDomainSocketEndPoint local
                    ? $"no server listens on {local.ToString().TrimStart('\0', '@')}"
                    : $"{host} port {6000 + number}: {e.Message}";
            }
        }

        return problem;
    }

    /// <summary>[host]:number[.screen], the host empty or "unix" for this machine.</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = string.Empty;
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        host = display[..colon];
        if (!host.StartsWith('/') && host.Contains('/', StringComparison.Ordinal))
        {
            // "proto/host": the protocol is for the X library to pick; the host is what follows.
            host = host[(host.IndexOf('/', StringComparison.Ordinal) + 1)..];
        }

        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        return int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out number) && number < 59536;
    }
}
