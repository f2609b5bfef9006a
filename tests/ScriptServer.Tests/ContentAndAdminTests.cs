/*
 * Checks the static content route and the operator's command line against a running service. The
 * content tests build temporary folders, request files by plain, encoded and linked paths, and
 * expect 404 for whatever leads outside the served folder. The command tests run AdminCommands on
 * the data directory of a live harness server, then ask that server's scripts for the result, so
 * both must work on the same stored data. Temporary content folders are deleted in finally blocks,
 * even when an assertion fails.
 */
using System.Net;
using System.Net.Http.Headers;
using Paddock.ScriptServer;

namespace Paddock.Tests.ScriptServer;

/// <summary>The content route and the operator commands.</summary>
public sealed class ContentAndAdminTests
{
    [Fact]
    public async Task Content_is_served_with_its_type_and_resumable_ranges_and_nothing_outside_its_folder()
    {
        var content = Directory.CreateTempSubdirectory("paddock-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "packs"));
            // The cast wraps at 256, so index 4000 holds 160 (4000 - 15 * 256). A range served
            // from a slightly wrong offset would therefore give different bytes.
            var bytes = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
            await File.WriteAllBytesAsync(Path.Combine(content, "packs", "main.bundle"), bytes);
            await File.WriteAllTextAsync(Path.Combine(content, "catalog.json"), "{}");
            await using var h = await ServerHarness.StartAsync(settings: new Dictionary<string, string> { ["content-dir"] = content });
            // The target of the escape attempts below: a real file outside the content folder, so
            // a 404 cannot come from its being absent.
            await File.WriteAllTextAsync(Path.Combine(h.DataDir, "secret.txt"), "no");

            using (var r = await h.Http.GetAsync("/content/catalog.json"))
            {
                Assert.Equal(HttpStatusCode.OK, r.StatusCode);
                Assert.Equal("application/json", r.Content.Headers.ContentType!.MediaType);
            }
            using (var whole = await h.Http.GetAsync("/content/packs/main.bundle"))
            {
                Assert.Equal("application/octet-stream", whole.Content.Headers.ContentType!.MediaType);
                Assert.Equal(bytes, await whole.Content.ReadAsByteArrayAsync());
                Assert.Equal("bytes", whole.Headers.AcceptRanges.Single());
            }
            using var part = new HttpRequestMessage(HttpMethod.Get, "/content/packs/main.bundle");
            // An open end sends "bytes=4000-", which asks for the last 1000 of the 5000 bytes.
            part.Headers.Range = new RangeHeaderValue(4000, null);
            using (var r = await h.Http.SendAsync(part))
            {
                Assert.Equal(HttpStatusCode.PartialContent, r.StatusCode);
                Assert.Equal(bytes[4000..], await r.Content.ReadAsByteArrayAsync());
            }

            // The climb from the content folder to the secret file is worked out at run time, as
            // the place of both temporary folders varies. Backslashes become slashes to make it a
            // URL path.
            var outside = Path.GetRelativePath(content, Path.Combine(h.DataDir, "secret.txt")).Replace('\\', '/');
            // Beside the climbing paths, this covers an absolute path escaped into one segment, a
            // folder, a missing file and encoded backslashes. The escaped forms matter because a
            // plain "../" may be folded away by the client's Uri before it is sent.
            foreach (var path in new[] { "/content/../" + outside, "/content/%2e%2e/" + outside, "/content/packs/..%2f..%2f" + outside,
                         "/content/" + Uri.EscapeDataString(Path.Combine(h.DataDir, "secret.txt")), "/content/packs", "/content/missing.bin", "/content/packs/%5c..%5cmain.bundle" })
            {
                using var r = await h.Http.GetAsync(path);
                Assert.True(r.StatusCode == HttpStatusCode.NotFound, $"{path} answered {r.StatusCode}");
            }
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    [SkippableFact]
    public async Task Links_are_followed_to_where_they_point_and_nothing_outside_the_folder_is_served()
    {
        var top = Directory.CreateTempSubdirectory("paddock-links-").FullName;
        try
        {
            // The served folder is itself a link to a release folder, as a deployment keeps it.
            var release = Directory.CreateDirectory(Path.Combine(top, "release-7")).FullName;
            var outside = Directory.CreateDirectory(Path.Combine(top, "private")).FullName;
            Directory.CreateDirectory(Path.Combine(release, "packs"));
            await File.WriteAllTextAsync(Path.Combine(release, "packs", "main.bundle"), "inside");
            await File.WriteAllTextAsync(Path.Combine(outside, "secret.txt"), "secret");
            var content = Path.Combine(top, "content");
            // Some systems refuse links to ordinary users. The first link shows whether they are
            // allowed; if not, the test is reported as skipped and the finally block still clears
            // the folder.
            try { Directory.CreateSymbolicLink(content, release); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Skip.If(true, "no symbolic links here: " + e.Message); }
            Directory.CreateSymbolicLink(Path.Combine(release, "current"), "packs");                 // inside: fine
            File.CreateSymbolicLink(Path.Combine(release, "latest.bundle"), "packs/main.bundle");   // inside: fine
            Directory.CreateSymbolicLink(Path.Combine(release, "etcdir"), outside);                 // a folder outside
            File.CreateSymbolicLink(Path.Combine(release, "leak.txt"), Path.Combine(outside, "secret.txt"));
            // A relative target counts from the folder that holds the link: from release-7/packs,
            // one step up is release-7, the second is the top folder, so this lands in private.
            Directory.CreateSymbolicLink(Path.Combine(release, "packs", "up"), "../../private");    // relative, climbing out
            // The target's text looks as if it stays inside, so checking that text alone would
            // pass it. It leaves the folder when packs/up is followed in turn.
            File.CreateSymbolicLink(Path.Combine(release, "hop.txt"), "packs/up/secret.txt");       // a link through a link
            // Points at itself, so following it has no end. The route must answer 404 here too,
            // not run on or fail.
            File.CreateSymbolicLink(Path.Combine(release, "loop"), "loop");
            File.CreateSymbolicLink(Path.Combine(release, "root.txt"), "/etc/passwd");

            await using var server = await ServerProcess.StartAsync("--data-dir", Path.Combine(top, "data"), "--content-dir", content);
            foreach (var path in new[] { "packs/main.bundle", "current/main.bundle", "latest.bundle" })
            {
                using var r = await server.Http.GetAsync("/content/" + path);
                Assert.True(r.StatusCode == HttpStatusCode.OK, $"{path} answered {r.StatusCode}");
                Assert.Equal("inside", await r.Content.ReadAsStringAsync());
            }
            // The last four are not escapes: "current" is a link to a folder inside, which is not
            // a file to serve, then come a path below a file and one in a missing folder.
            foreach (var path in new[] { "etcdir/secret.txt", "leak.txt", "packs/up/secret.txt", "hop.txt", "loop", "root.txt", "etcdir", "current", "packs/main.bundle/x", "none/x" })
            {
                using var r = await server.Http.GetAsync("/content/" + path);
                Assert.True(r.StatusCode == HttpStatusCode.NotFound, $"{path} answered {r.StatusCode}");
            }
            // The console logger starts error entries with "fail:", so this shows that the loop
            // and the broken paths were handled as ordinary misses.
            Assert.DoesNotContain("fail:", server.Output);
        }
        finally { Directory.Delete(top, recursive: true); }
    }

    private static async Task<(int Code, string Out, string Err)> Run(string dataDir, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The data directory goes last, after the command words. Passing the harness server's own
        // directory makes the command act on the data that server reads.
        var code = await AdminCommands.RunAsync([.. args, "--data-dir", dataDir], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public async Task Operator_commands_create_what_the_scripts_then_answer()
    {
        await using var h = await ServerHarness.StartAsync();
        // The code is given in mixed case, printed in capitals and redeemed in small letters, so
        // case does not matter to its user.
        var (code, output, _) = await Run(h.DataDir, "code", "create", "--reward", "ADD_GEMS_500", "--uses", "2", "--code", "Holiday-27");
        Assert.Equal(0, code);
        Assert.StartsWith("HOLIDAY-27\tADD_GEMS_500", output);
        Assert.Equal("ADD_GEMS_500", await h.RedeemAsync("dev", "holiday-27"));

        (code, output, _) = await Run(h.DataDir, "code", "create", "--reward", "Qby.ADD_GEM", "--expires", "2099-12-31");
        Assert.Equal(0, code);
        // Without --code the command makes one up; it is the first tab-separated column of the
        // output.
        var generated = output.Split('\t')[0];
        Assert.Equal("Qby.ADD_GEM", await h.RedeemAsync("dev", generated));

        // Each refusal has a cause of its own: too large an amount, a reward of the HORSE form, no
        // uses, a past expiry, a code that differs from HOLIDAY-27 only in case, and a code with a
        // space.
        Assert.Equal(1, (await Run(h.DataDir, "code", "create", "--reward", "ADD_GEMS_999999")).Code);
        Assert.Equal(1, (await Run(h.DataDir, "code", "create", "--reward", "HORSE|x")).Code);
        Assert.Equal(1, (await Run(h.DataDir, "code", "create", "--reward", "ADD_GEM", "--uses", "0")).Code);
        Assert.Equal(1, (await Run(h.DataDir, "code", "create", "--reward", "ADD_GEM", "--expires", "2001-01-01")).Code);
        Assert.Equal(1, (await Run(h.DataDir, "code", "create", "--reward", "ADD_GEM", "--code", "holiday-27")).Code);
        Assert.Equal(1, (await Run(h.DataDir, "code", "create", "--reward", "ADD_GEM", "--code", "no spaces")).Code);
        // One of the two uses was spent by "dev" above.
        Assert.Contains("1/2", (await Run(h.DataDir, "code", "list")).Out);

        // The argument carries a backslash and an "n", as typed in a shell; the command turns the
        // pair into a line break before storing it.
        Assert.Equal(0, (await Run(h.DataDir, "notify", "set", "--gid", "paddock", "--platform", "Android", "--message", "Hello\\nthere")).Code);
        Assert.Equal("Hello\nthere", (await h.PostAsync("/universal/notifications.php", null, ("gid", "paddock"), ("version", "3"), ("platform", "Android"))).Text);
        Assert.Equal(0, (await Run(h.DataDir, "notify", "clear", "--gid", "paddock", "--platform", "Android")).Code);
        Assert.Equal("", (await h.PostAsync("/universal/notifications.php", null, ("gid", "paddock"), ("version", "3"), ("platform", "Android"))).Text);

        Assert.Equal(0, (await Run(h.DataDir, "correction", "add", "--device", "dev-9", "--entry", "ACOINS_5000")).Code);
        // Refused in turn for a missing amount, an unknown word, an amount that is not a number, a
        // comma, and a further underscore in the breed.
        foreach (var bad in new[] { "ACOINS", "BOGUS_1", "ACOINS_lots", "LOCKBREED_a,b", "UNLOCKBREED_wild_horse" })
            Assert.Equal(1, (await Run(h.DataDir, "correction", "add", "--device", "dev-9", "--entry", bad)).Code);
        // The one entry is ACOINS_5000, so the refused commands stored nothing.
        Assert.Single((await h.Store.ListCorrectionsAsync("dev-9")));

        var (_, transfer) = await h.UploadAsync("sender", ServerHarness.Horse());
        (code, output, _) = await Run(h.DataDir, "transfers", "list");
        Assert.Equal(0, code);
        Assert.Contains(transfer + "\topen\tsender", output);
        Assert.Equal(1, (await Run(h.DataDir, "code", "frobnicate")).Code);
    }

    [Theory]
    [InlineData("2027-01-31", "2027-02-01T00:00:00+00:00")]
    [InlineData("2027-01-31T18:30Z", "2027-01-31T18:30:00+00:00")]
    [InlineData("2027-01-31T18:30+02:00", "2027-01-31T16:30:00+00:00")]
    public void Expiry_dates_run_through_the_day_and_times_are_exact(string text, string expected)
    {
        Assert.True(AdminCommands.TryParseExpiry(text, out var at));
        // Equality of DateTimeOffset compares instants: 18:30 at +02:00 equals 16:30 UTC. A bare
        // date lasts through its day, so 2027-01-31 ends at midnight UTC on 1 February.
        Assert.Equal(DateTimeOffset.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), at);
    }
}
