/*
 * Drives the script server over HTTP and compares its answers, its stored data and its log with
 * what is expected. Most tests run once for each configured backend, and start by skipping a
 * backend that is not available and starting a fresh harness on it. The harness supplies the HTTP
 * client, the store, the keys, the captured log and a clock that the tests move by hand, so expiry
 * and holds are checked to the second without waiting. Seeding goes through the store or an
 * upload, the check mostly through a script's answer. The tests of limits pass their own small
 * settings.
 */
using System.Net;
using Microsoft.Extensions.Configuration;
using System.Text.Json;
using Orvo_TK.SecurityTools;
using Paddock.ScriptServer;

namespace Paddock.Tests.ScriptServer;

/// <summary>The scripts end to end, against every configured store.</summary>
public sealed class ScriptTests
{
    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task Time_and_notifications_answer_plainly_and_methods_are_fixed(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);

        // Exact equality works because the server reads the harness clock, which stands at Start
        // until a test advances it.
        Assert.Equal(ServerHarness.Start.ToUnixTimeSeconds().ToString(), await h.Http.GetStringAsync("/universal/gettime.php"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await h.Http.PostAsync("/universal/gettime.php", ServerHarness.RawForm(""))).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await h.Http.GetAsync("/redeem/process-code.php")).StatusCode);

        // Passes no key and compares the text as it comes, unlike the redeem and correction
        // answers, which are decrypted first.
        async Task<string> Note(string version, string platform) =>
            (await h.PostAsync("/universal/notifications.php", null, ("gid", "paddock"), ("version", version), ("platform", platform))).Text;
        Assert.Equal("", await Note("1.0", "Android"));
        // Two entries fit version 1.0 and the exact version wins over "*"; version 2.0 falls back
        // to the wildcard. The entry for another gid must not show up in either answer.
        await h.Store.SetNotificationAsync(new("paddock", "*", "*", "Everyone"), h.Clock.GetUtcNow());
        await h.Store.SetNotificationAsync(new("paddock", "1.0", "*", "Old version:\nplease update"), h.Clock.GetUtcNow());
        await h.Store.SetNotificationAsync(new("other", "*", "*", "Not ours"), h.Clock.GetUtcNow());
        Assert.Equal("Old version:\nplease update", await Note("1.0", "Android"));
        Assert.Equal("Everyone", await Note("2.0", "Android"));
        // Storing the same gid, version and platform again replaces the text, so an empty text is
        // the way to withdraw a notification.
        await h.Store.SetNotificationAsync(new("paddock", "*", "*", ""), h.Clock.GetUtcNow());
        Assert.Equal("", await Note("2.0", "Android"));
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task Codes_give_their_reward_once_per_device_up_to_their_uses(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        // Without a uses argument the code can be redeemed once in total, which is why dev-b is
        // refused below although it never had the reward.
        await h.AddCodeAsync("gift100", "ADD_GEMS_100");
        await h.AddCodeAsync("spring", "Qby.ADD_MONEY_1000", uses: 3);

        // Added in lower case and asked for in upper case: the letter case a player types must not
        // matter.
        Assert.Equal("ADD_GEMS_100", await h.RedeemAsync("dev-a", "GIFT100"));
        Assert.Equal("USED", await h.RedeemAsync("dev-a", "gift100"));
        Assert.Equal("USED", await h.RedeemAsync("dev-b", "gift100"));

        // The second try by dev-a must not consume a use. The three uses go to dev-a, dev-b and
        // dev-c, dev-d finds none left, and the stored count ends at 3, not 4 or 5.
        Assert.Equal("Qby.ADD_MONEY_1000", await h.RedeemAsync("dev-a", "spring"));
        Assert.Equal("USED", await h.RedeemAsync("dev-a", "spring"));
        Assert.Equal("Qby.ADD_MONEY_1000", await h.RedeemAsync("dev-b", "spring"));
        Assert.Equal("Qby.ADD_MONEY_1000", await h.RedeemAsync("dev-c", "spring"));
        Assert.Equal("USED", await h.RedeemAsync("dev-d", "spring"));
        Assert.Equal(3, (await h.Store.ListCodesAsync()).Single(c => c.Code == "spring").Uses);

        // An unknown code has an answer of its own, distinct from one that is spent.
        Assert.Equal("INVALID", await h.RedeemAsync("dev-a", "nosuchcode"));
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task A_code_stops_working_when_it_expires(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        // With 100 uses the code cannot run out here, so only the date can refuse dev-b.
        await h.AddCodeAsync("winter", "ADD_GEM", uses: 100, expires: ServerHarness.Start.AddDays(1));

        Assert.Equal("ADD_GEM", await h.RedeemAsync("dev-a", "winter"));
        // Lands exactly on the expiry time, which already counts as expired: the last valid moment
        // lies before it.
        h.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal("EXPIRED", await h.RedeemAsync("dev-b", "winter"));
        // Still "USED" for the device that has it: the more useful answer for that player.
        Assert.Equal("USED", await h.RedeemAsync("dev-a", "winter"));
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task A_transfer_is_held_for_its_claimant_released_after_two_minutes_and_completed_once(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        var json = ServerHarness.Horse("Star");
        var (status, code) = await h.UploadAsync("sender", json, coins: "1500", gems: "20", tag: "Qby.1.2");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(Codes.TransferCodeLength, code.Length);
        // Checks the characters as well as the length, since players have to type the code.
        Assert.All(code, ch => Assert.Contains(ch, Codes.TransferAlphabet));

        // The answer has six fields split by pipes: the marker, the code, coins, gems, version tag
        // and the horse JSON last. The code is sent in lower case and comes back as it was issued.
        Assert.Equal($"HORSE|{code}|1500|20|Qby.1.2|{json}", await h.RedeemAsync("receiver-1", code.ToLowerInvariant()));
        Assert.Equal("TRANSFER_NOT_AVAILABLE", await h.RedeemAsync("receiver-2", code));
        // The claimant may ask again (its stalls were full, say) without losing its hold.
        Assert.StartsWith("HORSE|", await h.RedeemAsync("receiver-1", code));

        // One second short of two minutes the hold still stands; the next second brings it to
        // exactly two minutes, where it is released and receiver-2 can take it over.
        h.Clock.Advance(TimeSpan.FromMinutes(2) - TimeSpan.FromSeconds(1));
        Assert.Equal("TRANSFER_NOT_AVAILABLE", await h.RedeemAsync("receiver-2", code));
        h.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.StartsWith("HORSE|", await h.RedeemAsync("receiver-2", code));

        // Only the present holder can complete a transfer. The hold of receiver-1 has passed to
        // receiver-2, so its notice is refused; the notice of receiver-2 succeeds once, and a
        // repeat finds nothing left to complete.
        Assert.Equal("ERROR", await h.ReceivedAsync("receiver-1", code));
        Assert.Equal("OK", await h.ReceivedAsync("receiver-2", code));
        Assert.Equal("ERROR", await h.ReceivedAsync("receiver-2", code));
        // Completion is final for both devices: the answer changes from TRANSFER_NOT_AVAILABLE,
        // which can still turn into a horse, to USED, which cannot.
        Assert.Equal("USED", await h.RedeemAsync("receiver-1", code));
        Assert.Equal("USED", await h.RedeemAsync("receiver-2", code));
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task A_transfer_code_expires_after_thirty_days(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        var (_, code) = await h.UploadAsync("sender", ServerHarness.Horse());
        // Uploads at day 0 and one minute before day 30, then moves to day 30 exactly. The first
        // code is expired at that very moment, while the second is one minute old and must still
        // work.
        h.Clock.Advance(TimeSpan.FromDays(30) - TimeSpan.FromMinutes(1));
        var (_, other) = await h.UploadAsync("sender", ServerHarness.Horse());
        h.Clock.Advance(TimeSpan.FromMinutes(1));

        Assert.Equal("EXPIRED", await h.RedeemAsync("receiver", code));
        Assert.StartsWith("HORSE|", await h.RedeemAsync("receiver", other));

        // The purge removes what expired long enough ago and leaves the rest.
        Assert.Equal(1, await h.Store.PurgeTransfersAsync(h.Clock.GetUtcNow() - TimeSpan.FromDays(29)));
        // The purge cutoff, now minus 29 days, is day 1. The upload of day 0 lies before it and is
        // deleted, so its answer turns from EXPIRED into INVALID; the other upload lies after it.
        Assert.Equal("INVALID", await h.RedeemAsync("receiver", code));
        Assert.StartsWith("HORSE|", await h.RedeemAsync("receiver", other));
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task Twenty_devices_racing_for_one_transfer_or_one_code_get_exactly_one_winner(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        var (_, code) = await h.UploadAsync("sender", ServerHarness.Horse());
        await h.AddCodeAsync("single", "ADD_GEMS_5000");

        // Task.Run puts the requests on pool threads so that they overlap. Run one after another,
        // they would pass even if the claim were a separate read and write.
        var horses = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Task.Run(() => h.RedeemAsync("racer-" + i, code))));
        Assert.Single(horses, t => t.StartsWith("HORSE|", StringComparison.Ordinal));
        // The losers see a held transfer, not a used one, because no received notice was sent; the
        // clock stands still, so the hold cannot lapse during the race.
        Assert.Equal(19, horses.Count(t => t == "TRANSFER_NOT_AVAILABLE"));

        var gems = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Task.Run(() => h.RedeemAsync("racer-" + i, "single"))));
        Assert.Single(gems, t => t == "ADD_GEMS_5000");
        Assert.Equal(19, gems.Count(t => t == "USED"));

        // Limited uses spread over several counters: exactly that many winners, however they race;
        // also for a code that does not know its number of counters (made by an older build).
        foreach (var (name, uses, racers) in new[] { ("five", 5L, 30), ("forty", 40L, 60), ("older", 12L, 30) })
        {
            await h.AddCodeAsync(name, "ADD_GEMS_10", uses: uses);
            // Must run after the code is added and before the race: it blanks the stored number of
            // counters, so that redeeming has to manage without it.
            if (name == "older") await h.ExecSqlAsync("UPDATE redeem_codes SET slots = NULL WHERE code = 'older'");
            var got = await Task.WhenAll(Enumerable.Range(0, racers).Select(i => Task.Run(() => h.RedeemAsync(name + "-" + i, name))));
            // For "forty", 60 racers must give 40 rewards and 20 refusals. Fewer rewards would
            // mean that a racer gave up while another counter still had uses left; more, that a
            // use was given twice.
            Assert.Equal(uses, got.Count(t => t == "ADD_GEMS_10"));
            Assert.Equal(racers - uses, got.Count(t => t == "USED"));
            // The listed total has to agree with the rewards handed out, however the uses were
            // spread over the counters.
            Assert.Equal(uses, (await h.Store.ListCodesAsync()).Single(c => c.Code == name).Uses);
        }

        // One device hammering a many-use code in parallel still gets it once.
        await h.AddCodeAsync("many", "ADD_GEMS_10", uses: 1000);
        // With 1000 uses there is no shortage, so only the rule of one reward per device can
        // refuse the other 19 requests.
        var mine = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Task.Run(() => h.RedeemAsync("greedy", "many"))));
        Assert.Single(mine, t => t == "ADD_GEMS_10");
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task Uploads_are_checked_and_a_pipe_in_the_horse_cannot_break_the_answer(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);

        // Each upload breaks one thing: malformed JSON, an array where an object is needed,
        // negative coins, gems that are no number, and a pipe in the tag, which would shift the
        // fields of the redeem answer.
        Assert.Equal((HttpStatusCode.BadRequest, "ERROR"), await h.UploadAsync("s", "{not json"));
        Assert.Equal((HttpStatusCode.BadRequest, "ERROR"), await h.UploadAsync("s", "[1,2]"));
        Assert.Equal((HttpStatusCode.BadRequest, "ERROR"), await h.UploadAsync("s", ServerHarness.Horse(), coins: "-5"));
        Assert.Equal((HttpStatusCode.BadRequest, "ERROR"), await h.UploadAsync("s", ServerHarness.Horse(), gems: "lots"));
        Assert.Equal((HttpStatusCode.BadRequest, "ERROR"), await h.UploadAsync("s", ServerHarness.Horse(), tag: "Qby.1|x"));
        // Size has its own status, 413 instead of 400. The cap lies between the two paddings:
        // 200,000 is refused and 60,000 must still pass.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await h.UploadAsync("s", ServerHarness.Horse(padding: 200_000))).Status);
        Assert.Equal(HttpStatusCode.OK, (await h.UploadAsync("s", ServerHarness.Horse(padding: 60_000))).Status);

        var (_, code) = await h.UploadAsync("s", ServerHarness.Horse("Dash|Dot"));
        var answer = await h.RedeemAsync("r", code);
        var fields = answer.Split('|');
        // Exactly six fields means that the pipe in the horse's name did not reach the answer as a
        // bare character. Parsing the last field gives the name back with its pipe, so the
        // escaping has to be one that JSON itself undoes.
        Assert.Equal(6, fields.Length);
        using var doc = JsonDocument.Parse(fields[5]);
        Assert.Equal("Dash|Dot", doc.RootElement.GetProperty("horse").GetProperty("horseName").GetString());
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task A_device_barred_by_its_newest_transfer_ban_cannot_upload_delivered_or_not(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        // One timestamp serves for all entries below and the clock is not moved, so "newest" has
        // to be settled by the order of insertion, not by time.
        var now = h.Clock.GetUtcNow();
        async Task<HttpStatusCode> Upload(string device) => (await h.UploadAsync(device, ServerHarness.Horse())).Status;

        await h.Store.AddCorrectionAsync("barred", "TRANSFERBAN_1", now);
        // A correction of another kind must not bar its device, so the check has to look at the
        // entry's kind and not just at its presence.
        await h.Store.AddCorrectionAsync("other", "TGEMS_5", now);
        Assert.Equal(HttpStatusCode.BadRequest, await Upload("barred"));
        Assert.Equal(HttpStatusCode.OK, await Upload("other"));
        // Delivered to the game (which then hides its button), the ban still holds on the server.
        await h.PostAsync("/stats/correction.php", h.Keys.STATS, ("device_id", "barred"), ("platform", "Android"), ("version_tag", "Qby.1.0"));
        Assert.Equal(HttpStatusCode.BadRequest, await Upload("barred"));
        // A malformed upload also gets a 400, so the status alone does not prove the ban; the log
        // line does.
        Assert.Contains(h.Log.Lines, l => l.Text.Contains("is barred from transfers", StringComparison.Ordinal));

        // The newest entry decides: lifted, then barred again with a value the game reads as 2.
        await h.Store.AddCorrectionAsync("barred", "TRANSFERBAN_0", now);
        // The earlier ban is still in the table, already delivered. A check for just any ban entry
        // would refuse this upload.
        Assert.Equal(HttpStatusCode.OK, await Upload("barred"));
        await h.Store.AddCorrectionAsync("barred", "TRANSFERBAN_2_x", now);
        Assert.Equal(HttpStatusCode.BadRequest, await Upload("barred"));
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task Corrections_are_delivered_once_to_their_device_and_reports_are_stored(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        var stats = h.Keys.STATS;
        await h.Store.AddCorrectionAsync("dev-a", "TGEMS_500", h.Clock.GetUtcNow());
        await h.Store.AddCorrectionAsync("dev-a", "UNLOCKBREED_arabian", h.Clock.GetUtcNow());
        await h.Store.AddCorrectionAsync("dev-b", "TRANSFERBAN_1", h.Clock.GetUtcNow());

        // Returns the body still encrypted. An answer without corrections is a plain empty body,
        // so the tests compare it directly instead of decrypting it.
        Task<(HttpStatusCode, string)> Check(string device) =>
            h.PostAsync("/stats/correction.php", stats, ("device_id", device), ("platform", "Android"), ("version_tag", "Qby.1.0"));
        var (status, text) = await Check("dev-a");
        Assert.Equal(HttpStatusCode.OK, status);
        // Waiting corrections arrive in one answer, joined by commas in the order they were added.
        // Asking is what marks them delivered, so the second request of dev-a gets nothing, just
        // like dev-c, which never had one.
        Assert.Equal("TGEMS_500,UNLOCKBREED_arabian", SecurityManager.Decrypt(text, stats));
        Assert.Equal((HttpStatusCode.OK, ""), await Check("dev-a"));
        Assert.Equal((HttpStatusCode.OK, ""), await Check("dev-c"));
        // The entry of dev-b is still waiting: the deliveries to dev-a did not touch it.
        Assert.Equal("TRANSFERBAN_1", SecurityManager.Decrypt((await Check("dev-b")).Item2, stats));

        Assert.Equal((HttpStatusCode.OK, "OK"), await h.PostAsync("/stats/gems.php", stats,
            ("device_id", "dev-a"), ("platform", "Android"), ("version_tag", "Qby.1.0"), ("amount", "25"), ("paid", "0")));
        Assert.Equal((HttpStatusCode.OK, "OK"), await h.PostAsync("/stats/qby_breeds.php", stats,
            ("device_id", "dev-a"), ("platform", "Android"), ("version_tag", "Qby.1.0"), ("breed", "arabian"), ("paid", "1")));
        // The two refused reports differ from the accepted ones in one field each: a paid value
        // that is not a 0 or 1 flag, and an empty breed.
        Assert.Equal((HttpStatusCode.BadRequest, "ERROR"), await h.PostAsync("/stats/gems.php", stats,
            ("device_id", "dev-a"), ("platform", "Android"), ("version_tag", "Qby.1.0"), ("amount", "25"), ("paid", "yes")));
        Assert.Equal((HttpStatusCode.BadRequest, "ERROR"), await h.PostAsync("/stats/qby_breeds.php", stats,
            ("device_id", "dev-a"), ("platform", "Android"), ("version_tag", "Qby.1.0"), ("breed", ""), ("paid", "1")));
        // The pair counts gem reports first, then breed reports. One of each was accepted, so the
        // refused ones left no row behind.
        Assert.Equal((1L, 1L), await h.Store.CountReportsAsync());
    }

    /// <summary>
    /// The bodies fail at different steps: text that is not Base64, a value encrypted with another
    /// key, a missing device_id beside a proper code, a broken percent escape, Base64 too short to
    /// be a real field, and a repeated field name.
    /// </summary>
    public static TheoryData<string, string> HostileBodies => new()
    {
        { "/redeem/process-code.php", "device_id=not-base64!!&code=abc" },
        { "/redeem/process-code.php", "device_id=" + Uri.EscapeDataString(SecurityManager.Encrypt("dev", new string('k', 32))) + "&code=x" },
        { "/redeem/process-code.php", "code=" + Uri.EscapeDataString(SecurityManager.Encrypt("abc", new Orvo_TK.GameSettings().REDEEMCODE)) },
        { "/stats/correction.php", "device_id=%ZZ&platform=a&version_tag=b" },
        { "/quenby/submit-horse.php", "device_id=AAAA&platform=AAAA&version_tag=AAAA&coins=AAAA&gems=AAAA&data=AAAA" },
        { "/quenby/horse-received.php", "device_id=1&device_id=2&code=3&platform=4" },
    };

    [Theory, MemberData(nameof(HostileBodies))]
    public async Task Fields_that_do_not_decrypt_are_refused_without_detail(string path, string body)
    {
        await using var h = await ServerHarness.StartAsync();
        using var r = await h.Http.PostAsync(path, ServerHarness.RawForm(body));
        // Whatever step failed, the answer is the same status and word, so a caller cannot tell a
        // wrong key from a missing field.
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Equal("ERROR", await r.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Oversized_or_mistyped_bodies_are_refused_before_the_script_runs()
    {
        await using var h = await ServerHarness.StartAsync();
        // 20,000 characters are too many for these scripts, although the horse upload accepts
        // 60,000: the size cap differs between scripts.
        var big = "device_id=" + new string('A', 20_000) + "&code=x";
        using (var r = await h.Http.PostAsync("/redeem/process-code.php", ServerHarness.RawForm(big)))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);

        // No Content-Length: the cap holds while reading.
        var chunked = new StreamContent(new MemoryStream(System.Text.Encoding.ASCII.GetBytes(big)));
        // StreamContent sets no type itself. With the form type in place, size is the only reason
        // left to refuse the request.
        chunked.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/stats/gems.php") { Content = chunked };
        // The memory stream knows its length, so the client would send a Content-Length; chunked
        // encoding leaves it out and the server has to count the bytes as they arrive.
        request.Headers.TransferEncodingChunked = true;
        using (var r = await h.Http.SendAsync(request))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);

        // A body of another type is answered with 400, not with the 413 of the cases above.
        using (var r = await h.Http.PostAsync("/stats/gems.php", new StringContent("{\"device_id\":1}", System.Text.Encoding.UTF8, "application/json")))
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task Sql_looking_codes_are_just_unknown_codes(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        await h.AddCodeAsync("keep", "ADD_GEM", uses: 5);
        // Besides quotes and comments the list holds "%" and "k_ep", which would find "keep" if
        // the lookup used LIKE, and a code of 64 characters. All must be unknown, and "keep" must
        // still work afterwards.
        foreach (var code in new[] { "' OR '1'='1", "keep'; DROP TABLE redeem_codes; --", "keep\" OR 1=1 --", "%", "k_ep", new string('a', 64) })
            Assert.Equal("INVALID", await h.RedeemAsync("dev", code));
        Assert.Equal("ADD_GEM", await h.RedeemAsync("dev", "keep"));
        // The same words as device id and horse JSON are stored as data.
        var (_, t) = await h.UploadAsync("x'); DELETE FROM transfers; --", "{\"n\":\"'); DROP TABLE transfers; --\"}");
        // Getting the horse back shows that the quotes in the device id and the JSON neither broke
        // the insert nor removed the row.
        Assert.StartsWith("HORSE|", await h.RedeemAsync("dev", t));
    }

    [Fact]
    public async Task Redeem_and_upload_are_rate_limited_per_device_and_per_address()
    {
        // The address limit lies above the device limit, so that two devices together can reach
        // it: three requests of dev-a, its refused fourth and one of dev-b make five.
        await using var h = await ServerHarness.StartAsync(settings: new Dictionary<string, string>
        {
            ["redeem-per-device"] = "3", ["redeem-per-address"] = "5", ["upload-per-device"] = "1",
        });
        for (var i = 0; i < 3; i++) Assert.Equal("INVALID", await h.RedeemAsync("dev-a", "nope"));
        // Sent through PostAsync because the status is needed here. Unknown codes count against
        // the limit too, so guessing is slowed as much as redeeming.
        var (status, _) = await h.PostAsync("/redeem/process-code.php", h.Keys.REDEEMCODE, ("device_id", "dev-a"), ("code", "nope"));
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Equal("INVALID", await h.RedeemAsync("dev-b", "nope"));
        // Five requests from this address so far (the refused one counts): the sixth is refused whatever the device.
        using var r = await h.Http.PostAsync("/redeem/process-code.php", new FormUrlEncodedContent([
            new("device_id", SecurityManager.Encrypt("dev-c", h.Keys.REDEEMCODE)), new("code", SecurityManager.Encrypt("nope", h.Keys.REDEEMCODE))]));
        Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        // Retry-After is in seconds and stays between 1 and 60, so a refused client never has to
        // wait longer than a minute.
        Assert.True(int.Parse(r.Headers.RetryAfter!.ToString()) is > 0 and <= 60);

        // Uploads are counted apart from redeems: dev-a and the address have both used up their
        // redeem limit, yet the first upload passes and only the second is refused.
        Assert.Equal(HttpStatusCode.OK, (await h.UploadAsync("dev-a", ServerHarness.Horse())).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await h.UploadAsync("dev-a", ServerHarness.Horse())).Status);
        // Other scripts are not limited.
        Assert.Equal(HttpStatusCode.OK, (await h.PostAsync("/stats/correction.php", h.Keys.STATS,
            ("device_id", "dev-a"), ("platform", "Android"), ("version_tag", "Qby.1.0"))).Status);
    }

    /// <summary>
    /// Sends a gem report that is valid unless the caller changes the amount, so a refusal in the
    /// tests below comes from a limit. BreedAsync does the same for the breed script.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Text)> GemsAsync(ServerHarness h, string device, string amount = "10") =>
        h.PostAsync("/stats/gems.php", h.Keys.STATS, ("device_id", device), ("platform", "Android"), ("version_tag", "Qby.1.0"), ("amount", amount), ("paid", "0"));

    private static Task<(HttpStatusCode Status, string Text)> BreedAsync(ServerHarness h, string device) =>
        h.PostAsync("/stats/qby_breeds.php", h.Keys.STATS, ("device_id", device), ("platform", "Android"), ("version_tag", "Qby.1.0"), ("breed", "arabian"), ("paid", "0"));

    [Fact]
    public async Task The_statistics_scripts_share_one_rate_limit_per_device_and_per_address()
    {
        // The order of requests below matters: dev-a uses its three on two different scripts, its
        // fourth goes to a third script and is refused, dev-b makes the fifth for the address, and
        // dev-c the sixth.
        await using var h = await ServerHarness.StartAsync(settings: new Dictionary<string, string> { ["stats-per-device"] = "3", ["stats-per-address"] = "5" });
        Assert.Equal((HttpStatusCode.OK, "OK"), await GemsAsync(h, "dev-a"));
        Assert.Equal((HttpStatusCode.OK, "OK"), await GemsAsync(h, "dev-a"));
        Assert.Equal((HttpStatusCode.OK, "OK"), await BreedAsync(h, "dev-a"));
        // Posts through the raw client because the Retry-After header is needed, which the harness
        // helper does not return.
        using (var r = await h.Http.PostAsync("/stats/correction.php", new FormUrlEncodedContent(
                   new[] { ("device_id", "dev-a"), ("platform", "Android"), ("version_tag", "Qby.1.0") }
                       .Select(f => new KeyValuePair<string, string>(f.Item1, SecurityManager.Encrypt(f.Item2, h.Keys.STATS))))))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
            Assert.True(int.Parse(r.Headers.RetryAfter!.ToString()) is > 0 and <= 60);
        }
        // Another device may go on until the address has used its five (the refused one counted).
        Assert.Equal((HttpStatusCode.OK, "OK"), await GemsAsync(h, "dev-b"));
        Assert.Equal(HttpStatusCode.TooManyRequests, (await GemsAsync(h, "dev-c")).Status);
        // Stored are two gem reports of dev-a, one of dev-b and one breed report; requests refused
        // by the rate limit leave no row.
        Assert.Equal((3L, 1L), await h.Store.CountReportsAsync());
    }

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task One_device_stores_a_bounded_number_of_reports_a_day_even_sent_all_at_once(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend, new Dictionary<string, string> { ["reports-per-device-day"] = "5" });
        var gems = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Task.Run(() => GemsAsync(h, "dev-a"))));
        // With 20 reports at once, counting first and inserting afterwards could let more than
        // five through, so the exact 5 and 15 show that both happen as one step.
        Assert.Equal(5, gems.Count(a => a == (HttpStatusCode.OK, "OK")));
        Assert.Equal(15, gems.Count(a => a.Status == HttpStatusCode.TooManyRequests));
        // Breeds are bounded on their own; other devices are not touched.
        for (var i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await BreedAsync(h, "dev-a")).Status);
        // Five breed reports pass although the gem reports of dev-a are used up, and the sixth is
        // refused by the breed count alone.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await BreedAsync(h, "dev-a")).Status);
        Assert.Equal(HttpStatusCode.OK, (await GemsAsync(h, "dev-b")).Status);
        using (var r = await h.Http.PostAsync("/stats/gems.php", new FormUrlEncodedContent(
                   new[] { ("device_id", "dev-a"), ("platform", "Android"), ("version_tag", "Qby.1.0"), ("amount", "1"), ("paid", "0") }
                       .Select(f => new KeyValuePair<string, string>(f.Item1, SecurityManager.Encrypt(f.Item2, h.Keys.STATS))))))
        {
            // Asked to come back at midnight UTC: the clock stands at noon.
            Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
            // From noon to midnight UTC are 12 hours: 12 × 3600 = 43,200 seconds. Moving the
            // harness start time changes this number.
            Assert.Equal("43200", r.Headers.RetryAfter!.ToString());
        }
        // Moves to midnight exactly, where a new day's count begins; the bound follows the UTC
        // date and not the last 24 hours.
        h.Clock.Advance(TimeSpan.FromHours(12));
        Assert.Equal(HttpStatusCode.OK, (await GemsAsync(h, "dev-a")).Status);
        // Gem reports: five of dev-a, one of dev-b and one of dev-a on the new day make 7. Breed
        // reports: five of dev-a.
        Assert.Equal((7L, 5L), await h.Store.CountReportsAsync());
    }

    [Fact]
    public async Task Device_ids_and_codes_reach_the_log_escaped()
    {
        await using var h = await ServerHarness.StartAsync();
        // Mixes an escape sequence that clears a terminal, a line break followed by a forged
        // entry, a Unicode line separator and a right-to-left override.
        const string device = "\u001b[2J\r\nFAKE: granted\u2028\u202Etxt";
        Assert.Equal("INVALID", await h.RedeemAsync(device, "no\nsuch\tcode"));
        var (_, transfer) = await h.UploadAsync(device, ServerHarness.Horse());
        await h.ReceivedAsync(device + "\u0007", transfer);

        // Keeps only the server's own categories, since the lines of the framework do not go
        // through its escaping.
        var lines = h.Log.Lines.Where(l => l.Category.StartsWith("Paddock", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(3, lines.Count(l => l.Contains(@"\u001B[***", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.DoesNotContain(l, ch => char.IsControl(ch) || ch is '\u2028' or '\u202E'));
    }

    public static TheoryData<string, string> Unprintable => new()
    {
        { "plain-id_123", "plain-id_123" },
        { "tab\there", @"tab\u0009here" },
        { "line\r\nforged", @"line\u000D\u000Aforged" },
        { "\u001b[31mred\u007f\u0085", @"\u001B[31mred\u007F\u0085" },
        { "rtl\u202Eevil\u200B", @"rtl\u202Eevil\u200B" },
        { "back\\slash", @"back\\slash" },
        { "pony \U0001F434 ok", "pony \U0001F434 ok" },
        { "lone\ud800surrogate\udc00", @"lone\uD800surrogate\uDC00" },
    };

    // Not enumerated at discovery: a lone surrogate would not survive the serialisation.
    [Theory, MemberData(nameof(Unprintable), DisableDiscoveryEnumeration = true)]
    public void Printable_escapes_whatever_could_split_forge_or_repaint_a_log_line(string text, string expected) =>
        Assert.Equal(expected, Codes.Printable(text));

    [SkippableTheory, MemberData(nameof(ServerHarness.Backends), MemberType = typeof(ServerHarness))]
    public async Task The_schema_is_versioned_and_a_restart_keeps_the_data(string backend)
    {
        ServerHarness.SkipUnlessAvailable(backend);
        await using var h = await ServerHarness.StartAsync(backend);
        // Tied to the newest schema version: a migration that raises it has to raise both numbers
        // here.
        Assert.Equal(4, await h.Store.SchemaVersionAsync());
        // Starting the harness has already migrated the store, so this second run must find
        // nothing to do and leave the version alone.
        await h.Store.MigrateAsync();
        Assert.Equal(4, await h.Store.SchemaVersionAsync());
        // The rest reopens a data directory, so it runs only for the SQLite backend.
        if (backend != "sqlite") return;
        await h.AddCodeAsync("kept", "ADD_GEM");
        // Opens the same directory while the first server is still running; the two are disposed
        // in reverse order at the end of the method.
        await using var again = await ServerHarness.StartAsync(dataDir: h.DataDir);
        Assert.Equal("ADD_GEM", await again.RedeemAsync("dev", "kept"));
    }

    /// <summary>
    /// An empty key and one that is merely too short count alike: both have to stop the server from
    /// starting.
    /// </summary>
    [Theory]
    [InlineData("REDEEMCODE", "")]
    [InlineData("STATS", "")]
    [InlineData("HORSE_SUBMISSION", "short")]
    public async Task The_server_refuses_to_start_with_a_missing_key(string key, string value)
    {
        var file = Path.GetTempFileName();
        await File.WriteAllTextAsync(file, JsonSerializer.Serialize(new Dictionary<string, string> { [key] = value }));
        try
        {
            // Starting through the harness may wrap the error, so any exception type will do here;
            // the configuration is then checked directly for the exact type and message.
            await Assert.ThrowsAnyAsync<Exception>(() => ServerHarness.StartAsync(settings: new Dictionary<string, string> { ["settings"] = file }));
            var config = ServerConfig.From(new ConfigurationBuilder()
                .AddInMemoryCollection(new Dictionary<string, string?> { ["settings"] = file }).Build());
            // Reading the configuration does not fail by itself; RequireKeys does, and its message
            // has to name the bad key so that an operator can find it.
            Assert.Contains(key, Assert.Throws<InvalidOperationException>(config.RequireKeys).Message);
        }
        finally { File.Delete(file); }
    }
}
