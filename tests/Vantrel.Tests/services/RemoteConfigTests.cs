/*
 * Runs the AdServer client against a loopback server and follows its reply into mAdConf and the
 * static BoxRewardC rows. The tests cover a good reply, valid JSON of the wrong shape, and
 * settings without a game-server host. Each rig empties the static rows when it is built, so the
 * rows seen here come from this rig's own reply.
 */
using Vantrel.Data;
using Vantrel.Services;

namespace Vantrel.Tests.Services;

/// <summary>The remote configuration: the version sent, the reply's texts kept and handed to the box-reward copy.</summary>
public sealed class RemoteConfigTests
{
    [Fact]
    public void The_reply_becomes_the_box_reward_copy()
    {
        // c2, c3 and c4 hold the copper, silver and gold entries, each written as reward id,
        // number and weight: "101-5-10" is reward 101 with 5 copper at weight 10. c3 leaves out
        // 102, and "other" is an unknown key whose number must not cause a drop.
        const string reply = "{\"c1\":\"on\",\"c2\":\"101-5-10,102-6-20\",\"c3\":\"101-7-30\",\"c4\":\"101-8-40,102-9-50\",\"c20\":\"last\",\"other\":3}";
        using var server = new LoopbackServer(r => ServerReply.Json(r.Path == AdServer.ConfigPath ? reply : "{}"));
        using var rig = new ServicesRig(s => s.Set("gameServer.host", server.Host), accountClient: false);

        Assert.True(rig.PumpUntil(() => rig.RemoteConfig!.mAdConf != null));
        var request = server.RequestsTo(AdServer.ConfigPath).Single();
        Assert.Equal("{\"version\":\"" + ServicesRig.Version + "\"}", request.Body);
        Assert.Null(request.ContentType);

        var conf = rig.RemoteConfig!.mAdConf!;
        Assert.Equal("on", conf.c1);
        Assert.Equal("last", conf.c20);
        Assert.Null(conf.c5);
        Assert.True(rig.Logged("adConf c1:on"));
        Assert.True(rig.Logged("adConf c2:101-5-10,102-6-20"));

        var rows = BoxRewardC.mBoxRewardsFromServer;
        Assert.Equal(2, rows.Count);
        // Rows are keyed 1, 2 and so on, not by reward id. The three texts are joined on the id,
        // so 102, absent from c3, has zeros for silver.
        Assert.Equal((101, 5, 10, 7, 30, 8, 40), (rows[1].rewardid, rows[1].copper_number, rows[1].copper_weight,
            rows[1].silver_number, rows[1].silver_weight, rows[1].gold_number, rows[1].gold_weight));
        Assert.Equal((102, 6, 20, 0, 0, 9, 50), (rows[2].rewardid, rows[2].copper_number, rows[2].copper_weight,
            rows[2].silver_number, rows[2].silver_weight, rows[2].gold_number, rows[2].gold_weight));
        Assert.Empty(rig.Problems());
    }

    /// <summary>
    /// Both replies parse as JSON, so they get past the "not JSON" check and are dropped for their
    /// shape, each with its own reason.
    /// </summary>
    [Theory]
    [InlineData("{\"c2\":5}", "\"c2\" is not a text")]
    [InlineData("\"c2\"", "not a JSON object")]
    public void A_reply_of_the_wrong_shape_is_dropped(string reply, string why)
    {
        using var server = new LoopbackServer(r => ServerReply.Json(reply));
        using var rig = new ServicesRig(s => s.Set("gameServer.host", server.Host), accountClient: false);
        Assert.True(rig.PumpUntil(() => rig.Problems().Length > 0));
        Assert.Equal("AdConfig: the reply was dropped (" + why + ").", rig.Problems().Single().Text);
        Assert.Null(rig.RemoteConfig!.mAdConf);
    }

    [Fact]
    public void Without_a_host_nothing_is_asked()
    {
        using var rig = new ServicesRig(accountClient: false);
        rig.Host.Step(10);
        Assert.Null(rig.RemoteConfig!.mAdConf);
        Assert.True(rig.Logged("AdConfig: no game-server host is set; the remote configuration is not asked for."));
    }
}
