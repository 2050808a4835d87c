using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace GraveWick.Desktop.Window;

/// <summary>
/// Asks whether an X server answers where DISPLAY points, before SDL is let near it: SDL and the libraries
/// under it print to the terminal and can wait a long time for a server that is not there, and wait for
/// ever on one that accepts the connection but never answers (a stray listener on the port, a stale
/// socket held by a hung process). So the probe opens the connection as the X library does, with a
/// connection set-up of no authorisation, and waits, within its time limit, for the first byte of the
/// server's reply: success, refusal or a request to authenticate all mean a server is there to talk to.
/// SDL then opens the display for real.
/// </summary>
internal static class XDisplayProbe
{
    // The set-up request: little-endian byte order, protocol 11.0, no authorisation name or data.
    private static readonly byte[] SetupRequest = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];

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
                socket.SendAsync(SetupRequest, SocketFlags.None, cancel.Token).AsTask().GetAwaiter().GetResult();
                var reply = new byte[1];
                if (socket.ReceiveAsync(reply, SocketFlags.None, cancel.Token).AsTask().GetAwaiter().GetResult() > 0)
                {
                    return null;
                }

                problem = "it closed the connection without a word";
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
