/*
 * Checks that replacing a file through AtomicFile either completes, with the old content kept as a
 * backup when asked, or leaves the old file as it was.
 */
using Paddock.Engine;

namespace Paddock.Tests.Engine;

public class AtomicFileTests
{
    [Fact]
    public void A_failure_before_the_replace_leaves_the_old_file_byte_for_byte_and_no_temporary()
    {
        var dir = Directory.CreateTempSubdirectory("atomic").FullName;
        var path = Path.Combine(dir, "save.data");
        AtomicFile.WriteAllText(path, "old content");
        // The hook belongs to the type, not to one write, so the finally block must clear it or
        // later writes in the process would throw too.
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new content"));
        }
        finally { AtomicFile.BeforeReplace = null; }
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_write_with_a_backup_keeps_the_replaced_content()
    {
        var dir = Directory.CreateTempSubdirectory("atomic").FullName;
        var path = Path.Combine(dir, "save.data");
        AtomicFile.WriteAllText(path, "one");
        AtomicFile.WriteAllText(path, "two", path + ".bak");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
    }
}
