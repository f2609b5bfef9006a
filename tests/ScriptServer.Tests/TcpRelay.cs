using System.Net;
using System.Net.Sockets;

namespace Paddock.Tests.ScriptServer;

/// <summary>
/// A loopback port that forwards to a real server until it is cut: then every open connection
/// drops and new ones are refused, as when the database host goes away. It can be mended again.
/// </summary>
public sealed class TcpRelay : IAsyncDisposable
{
    private readonly IPEndPoint _target;
    private readonly List<TcpClient> _open = [];
    private TcpListener? _listener;
    private CancellationTokenSource _cut = new();

    public TcpRelay(string host, int port)
    {
        _target = new IPEndPoint(Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork), port);
        Port = Listen(0);
    }

    /// <summary>The port that forwards.</summary>
    public int Port { get; }

    private int Listen(int port)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        var listener = _listener;
        var cut = _cut.Token;
        _ = Task.Run(async () =>
        {
            while (!cut.IsCancellationRequested)
            {
                TcpClient inbound;
                try { inbound = await listener.AcceptTcpClientAsync(cut); }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
                _ = ForwardAsync(inbound, cut);
            }
        }, CancellationToken.None);
        return ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    private async Task ForwardAsync(TcpClient inbound, CancellationToken cut)
    {
        var outbound = new TcpClient();
        lock (_open) { _open.Add(inbound); _open.Add(outbound); }
        try
        {
            await outbound.ConnectAsync(_target, cut);
            var a = inbound.GetStream();
            var b = outbound.GetStream();
            await Task.WhenAny(a.CopyToAsync(b, cut), b.CopyToAsync(a, cut));
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        finally
        {
            lock (_open) { _open.Remove(inbound); _open.Remove(outbound); }
            inbound.Dispose();
            outbound.Dispose();
        }
    }

    /// <summary>Drops every connection and refuses new ones.</summary>
    public void Cut()
    {
        _cut.Cancel();
        _listener?.Stop();
        lock (_open)
        {
            // A reset, not a polite close: the server sees the connection break.
            foreach (var c in _open)
            {
                try { c.Client?.LingerState = new LingerOption(true, 0); }
                catch (Exception e) when (e is ObjectDisposedException or SocketException) { }
                c.Dispose();
            }
            _open.Clear();
        }
    }

    /// <summary>Forwards again on the same port.</summary>
    public void Mend()
    {
        _cut = new CancellationTokenSource();
        Listen(Port);
    }

    public ValueTask DisposeAsync()
    {
        Cut();
        return ValueTask.CompletedTask;
    }
}
