/*
 * Checks web requests end to end against a shared test server: each test builds a request, sends
 * it, and lets Wait poll the returned operation before its status, text and error are read.
 * Failures are expected as values on the operation, with responseCode 0 when no HTTP answer came,
 * and not as exceptions. The address test works differently: it drives a headless world in which
 * the nested Client yields the operation from a routine and publishes it in Result once the
 * routine resumes.
 */
using System.Collections;
using System.Diagnostics;

namespace Tavro.Engine.Tests.Web;

public class WebRequestTests : IClassFixture<TestServer>
{
    private readonly TestServer _server;

    public WebRequestTests(TestServer server) => _server = server;

    /// <summary>
    /// Polls every 5 ms on the test thread and runs no frames, so the operation has to complete
    /// without help from a world. Running out of time fails the assertion instead of hanging the
    /// suite.
    /// </summary>
    private static WebRequestOperation Wait(WebRequestOperation op, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!op.isDone && clock.Elapsed.TotalSeconds < seconds) Thread.Sleep(5);
        Assert.True(op.isDone, "the request did not finish");
        return op;
    }

    [Fact]
    public void A_get_returns_status_body_and_response_headers()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/hello");
        var op = Wait(request.Send());
        Assert.Null(op.error);
        Assert.True(op.IsSuccess);
        Assert.Equal(200, op.responseCode);
        Assert.Equal("hello", op.text);
        Assert.Equal("tavro-test", op.ResponseHeaders["x-server"]);
    }

    [Fact]
    public void Request_headers_arrive_in_the_order_they_were_set()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/headers");
        request.SetRequestHeader("X-Zeta", "1");
        request.SetRequestHeader("X-Alpha", "2");
        request.SetRequestHeader("X-Mid", "3");
        var op = Wait(request.Send());
        Assert.Equal("X-Zeta=1,X-Alpha=2,X-Mid=3", op.text);
    }

    [Fact]
    public void A_post_sends_its_body_and_content_type()
    {
        using var request = WebRequest.Post(_server.BaseUrl + "/echo", "{\"score\":42}");
        var op = Wait(request.Send());
        Assert.Equal(200, op.responseCode);
        Assert.Equal("application/json|{\"score\":42}", op.text);
    }

    [Fact]
    public void A_missing_page_is_an_error_result_with_its_status()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/nothing-here");
        var op = Wait(request.Send());
        Assert.Equal(404, op.responseCode);
        Assert.False(op.IsSuccess);
        Assert.Contains("404", op.error);
    }

    [Fact]
    public void The_time_limit_ends_a_slow_request_as_failed()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/slow");
        request.timeout = 0.3;
        var clock = Stopwatch.StartNew();
        var op = Wait(request.Send());
        // The lower bound sits a little under the 0.3 s limit to allow for timer slack, and shows
        // that the request was not refused at once.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 5);
        Assert.Equal(0, op.responseCode);
        Assert.Equal("Request timeout", op.error);
    }

    [Fact]
    public void An_abandoned_request_finishes_at_once_as_aborted()
    {
        // No using here, because Dispose is the act under test.
        var request = WebRequest.Get(_server.BaseUrl + "/slow");
        var op = request.Send();
        // The pause lets the request get under way, so Dispose meets one in flight. The clock
        // starts afterwards and measures only the abort.
        Thread.Sleep(100);
        var clock = Stopwatch.StartNew();
        request.Dispose();
        Wait(op);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 2);
        Assert.Equal("Request aborted", op.error);
        Assert.Empty(op.bytes);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not a web address")]
    [InlineData("ftp://127.0.0.1/file")]
    public void Unreachable_or_bad_addresses_give_an_error_result_inside_a_routine(string address)
    {
        // "refused" is a marker, not an address: attribute arguments must be constants, so the URL
        // with a closed port is built here. The other inputs are used unchanged.
        var url = address == "refused" ? $"http://127.0.0.1:{TestServer.ClosedPort()}/x" : address;
        var data = Directory.CreateTempSubdirectory("tavro-web-").FullName;
        using var host = new HeadlessHost(new WorldOptions { DataPath = data });
        var root = host.World.CreateObject("Client");
        var client = root.AddComponent<Client>();
        client.Url = url;
        // The virtual clock runs ahead of the network: let real time pass between frames.
        var clock = Stopwatch.StartNew();
        while (client.Result == null && clock.Elapsed.TotalSeconds < 10)
        {
            host.RunFrames(1);
            Thread.Sleep(2);
        }
        Assert.NotNull(client.Result);
        Assert.Equal(0, client.Result!.responseCode);
        Assert.StartsWith(address == "refused" ? "Cannot connect" : "Invalid address", client.Result.error);
        Directory.Delete(data, true);
    }

    private sealed class Client : Behaviour
    {
        public string Url = "";
        /// <summary>
        /// Stays null until the routine resumes after its yield, which is how the test's frame loop
        /// knows that the request has ended.
        /// </summary>
        public WebRequestOperation? Result;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // Disposed by hand after the yield: disposing it while the operation is pending would
            // end it as aborted.
            var request = WebRequest.Get(Url);
            var op = request.Send();
            yield return op;
            Result = op;
            request.Dispose();
        }
    }
}
