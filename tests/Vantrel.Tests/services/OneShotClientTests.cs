/*
 * Sends single requests through SimpleRequest and SyncServer to a loopback server and checks what
 * the caller gets back. A web reply is delivered while the rig steps frames, so a test that
 * expects one pumps until the answer shows. The rigs leave out the account client and the remote
 * configuration, so the server's only request is the one under test. A second class checks which
 * kinds of reachability NetworkHelper counts as a network.
 */
using Vantrel.Services;

namespace Vantrel.Tests.Services;

/// <summary>The one-shot POST and the server-time request: one answer per request, "error" for every failure.</summary>
public sealed class OneShotClientTests
{
    /// <summary>
    /// The columns are the posted key, the HTTP status, the reply body and the expected answer. For
    /// "act", a reply with act 2 gives its sync text as the long 1710000000, while act 1 gives
    /// "error"; for "name" the reply text comes back unchanged unless the status is 500.
    /// </summary>
    public static TheoryData<string, int, string, object> Cases() => new()
    {
        { "act", 200, "{\"act\":2,\"sync\":\"1710000000\"}", 1710000000L },
        { "act", 200, "{\"act\":1,\"sync\":\"1710000000\"}", "error" },
        { "act", 200, "not json", "error" },
        { "name", 200, "{\"free\":3}", "{\"free\":3}" },
        { "name", 500, "{}", "error" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_request_answers_once_and_removes_its_object(string key, int status, string reply, object expected)
    {
        using var server = new LoopbackServer(_ => new ServerReply(status, reply));
        using var rig = new ServicesRig(accountClient: false, remoteConfig: false);
        var answers = new List<object?>();
        SimpleRequest.request(server.Host + "/archery/one", a => answers.Add(a), new Dictionary<string, object?> { [key] = 2 });

        Assert.True(rig.PumpUntil(() => answers.Count > 0));
        // Three more frames leave room for a wrong second answer to arrive and for the request's
        // object to leave the world before both are checked.
        rig.Host.Step(3);
        Assert.Equal(new[] { expected }, answers);
        Assert.Equal("{\"" + key + "\":2}", server.Requests.Single().Body);
        Assert.DoesNotContain(rig.World.Roots, o => o.Name.Contains("/archery/one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_to_a_plain_http_address_elsewhere_is_refused_at_once()
    {
        using var rig = new ServicesRig(accountClient: false, remoteConfig: false);
        object? answer = null;
        SimpleRequest.request("http://time.vantrel.invalid/now", a => answer = a, new Dictionary<string, object?> { ["act"] = 2 });
        // No frame is stepped after the request, so the callback must have run before request
        // returned.
        Assert.Equal(SimpleRequest.Error, answer);
        Assert.Equal("SimpleRequest: time.vantrel.invalid must be reached over https; no requests are sent.", rig.Problems().Single().Text);
    }

    [Fact]
    public void The_server_time_request_keeps_its_reply()
    {
        using var server = new LoopbackServer(_ => ServerReply.Json("{\"act\":2,\"sync\":\"1710000000\"}"));
        using var rig = new ServicesRig(s => s.Set("gameServer.host", server.Host), accountClient: false, remoteConfig: false);
        rig.Save.SaveUid("u-5550001234");
        var sync = rig.World.CreateObject("SyncServer").AddComponent<SyncServer>();
        sync.GetServerTimeAsyn();

        Assert.True(rig.PumpUntil(() => sync.mSyncInfo != null));
        var request = server.Requests.Single();
        Assert.Equal((SyncServer.TimePath, "{\"act\":2,\"uid\":\"u-5550001234\"}"), (request.Path, request.Body));
        Assert.True(sync.HasServerTime);
        // The clock runs on from the reply's sync, so the range allows five seconds past
        // 1710000000 and one second below it.
        Assert.InRange((sync.GetServerTime() - DateTime.UnixEpoch.AddSeconds(1710000000)).TotalSeconds, -1, 5);
    }
}

public sealed class ReachabilityTests
{
    [Theory]
    [InlineData(Vantrel.Engine.Platform.Reachability.None, false)]
    [InlineData(Vantrel.Engine.Platform.Reachability.Local, true)]
    [InlineData(Vantrel.Engine.Platform.Reachability.Mobile, true)]
    public void Any_kind_of_reachability_counts(Vantrel.Engine.Platform.Reachability reachability, bool expected)
    {
        using var rig = new ServicesRig(accountClient: false, remoteConfig: false);
        rig.World.Platform.App.ReachabilityOverride = reachability;
        Assert.Equal(expected, NetworkHelper.checkNetwork());
    }
}
