/*
 * Runs HttpWebTransport against an HttpListener on a local port whose handler picks its behaviour
 * from the request path. The constructor starts the accept loop in the background, and a test
 * sends its request through Await, which pumps the main-thread queue until the callback delivers a
 * WebResponse. The handler counts the bytes it has written, so a test can judge from the server's
 * side how early the client stopped reading. The queue behind MainThread is static, so these tests
 * share the "Scene" collection, which xUnit does not run in parallel within itself.
 */
using System.Net;
using WebResponse = Paddock.Engine.WebResponse;
using System.Text;
using Paddock.Engine;

namespace Paddock.Tests.Engine;

/// <summary>The real transport against a local server that answers too much, or forever.</summary>
[Collection("Scene")]
public sealed class WebTransportTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    /// <summary>
    /// Body bytes written by /endless, /error and /announced. Handler tasks add to it while the
    /// test thread reads it, hence the Interlocked calls. xUnit builds a new instance per test
    /// case, so it starts at zero.
    /// </summary>
    private long _sent;
    private readonly HttpWebTransport _transport = new();

    public WebTransportTests()
    {
        MainThread.Clear();
        var port = TinyContentServer.FreePort();
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Stopping the listener makes the pending GetContextAsync throw, and the filtered catch in
        // Serve turns that into the end of the accept loop.
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        MainThread.Clear();
    }

    private long Sent => Interlocked.Read(ref _sent);

    // /endless: 64 KB blocks up to 512 MB; /announced: says 500 MB and sends slowly; /error: 500 with an endless body;
    // /latin1: a short ISO-8859-1 text; /slow: "late" after 1.5 s; anything else: "hello".
    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a handler still sleeping in /slow does not hold up the next request.
            // The deadline test relies on this when it asks again right after its first request
            // was cut.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        var response = ctx.Response;
        try
        {
            switch (ctx.Request.Url!.AbsolutePath)
            {
                case "/endless" or "/error":
                    // The status has to be set before the first write, because the headers go out
                    // with it.
                    if (ctx.Request.Url.AbsolutePath == "/error") response.StatusCode = 500;
                    response.SendChunked = true;
                    var block = new byte[1 << 16];
                    Array.Fill(block, (byte)'x');
                    for (var i = 0; i < 8192; i++)
                    {
                        await response.OutputStream.WriteAsync(block);
                        Interlocked.Add(ref _sent, block.Length);
                    }
                    break;
                case "/announced":
                    response.ContentLength64 = 500L << 20;
                    for (var i = 0; i < 100; i++)
                    {
                        await response.OutputStream.WriteAsync(new byte[1024]);
                        Interlocked.Add(ref _sent, 1024);
                        await Task.Delay(50);
                    }
                    break;
                case "/slow":
                    await Task.Delay(1500);
                    await response.OutputStream.WriteAsync("late"u8.ToArray());
                    break;
                case "/latin1":
                    response.ContentType = "text/plain; charset=iso-8859-1";
                    await response.OutputStream.WriteAsync(Encoding.Latin1.GetBytes("Maintenance à 10h"));
                    break;
                default:
                    await response.OutputStream.WriteAsync("hello"u8.ToArray());
                    break;
            }
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Reached when a write or close fails, as it does once the client has hung up part
            // way. Abort drops the connection without trying to finish the body.
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    private WebResponse Get(string path, long maxBytes) => Await(done => _transport.Get(_base + path, [], maxBytes, done));

    /// <summary>
    /// Turns the callback into a return value. The calling thread itself runs the queued
    /// main-thread work, so blocking here without RunPending could leave the callback waiting
    /// forever. The 30-second limit exceeds the longest deadline used below, 20 seconds.
    /// </summary>
    private static WebResponse Await(Action<Action<WebResponse>> send)
    {
        WebResponse? answer = null;
        send(r => answer = r);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (answer is null)
        {
            MainThread.RunPending();
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the request did not end");
            Thread.Sleep(2);
        }
        return answer;
    }

    [Theory]
    [InlineData("endless", WebResult.DataProcessingError)]
    [InlineData("announced", WebResult.DataProcessingError)]
    [InlineData("error", WebResult.ProtocolError)]
    public void An_answer_longer_than_its_cap_fails_without_being_read_to_its_end(string path, WebResult result)
    {
        var r = Get(path, 16 * 1024);
        Assert.Equal(result, r.Result);
        Assert.Equal("", r.Text);
        // 16 * 1024 is 16384, so the message must name the cap. For /error the 500 status decides
        // the result, even though its body is over the cap too.
        if (result == WebResult.DataProcessingError) Assert.Contains("16384 bytes", r.Error);
        // The bound is far above the 16 KB cap because socket buffers accept data the client never
        // reads, yet it is an eighth of the 512 MB that /endless would send.
        Assert.True(Sent < 64L << 20, $"{Sent} bytes were sent before the game hung up");
    }

    [Fact]
    public void A_check_that_only_needs_a_connection_succeeds_at_the_headers_and_reads_no_body()
    {
        // A cap of zero asks for no body at all; it is not a limit that the first byte would
        // exceed.
        var r = Get("endless", maxBytes: 0);
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal("", r.Text);
        Assert.True(Sent < 64L << 20, $"{Sent} bytes were sent before the game hung up");
    }

    /// <summary>
    /// The cap is inclusive: "hello" is 5 bytes, so 5 passes and 4 fails with no partial text. In
    /// the Latin-1 row "à" is a single byte that is not valid UTF-8 there, so the text survives
    /// only if the declared charset is used.
    /// </summary>
    [Theory]
    [InlineData("hello", 5, WebResult.Success, "hello")]
    [InlineData("hello", 4, WebResult.DataProcessingError, "")]
    [InlineData("latin1", 64, WebResult.Success, "Maintenance à 10h")]
    public void An_answer_within_its_cap_arrives_whole_in_its_charset(string path, long cap, WebResult result, string text)
    {
        var r = Get(path, cap);
        Assert.Equal(result, r.Result);
        Assert.Equal(text, r.Text);
    }

    [Fact]
    public void A_request_with_a_deadline_of_its_own_waits_that_long_and_no_longer()
    {
        // The server answers after 1.5 s: a 200 ms deadline must expire first, and a 20 s one must
        // outlast it.
        var cut = Await(done => _transport.PostForm(_base + "slow", [], [], 1024, TimeSpan.FromMilliseconds(200), done));
        Assert.Equal((WebResult.ConnectionError, "The request timed out."), (cut.Result, cut.Error));
        var waited = Await(done => _transport.PostForm(_base + "slow", [], [], 1024, TimeSpan.FromSeconds(20), done));
        Assert.Equal((WebResult.Success, "late"), (waited.Result, waited.Text));
    }
}
