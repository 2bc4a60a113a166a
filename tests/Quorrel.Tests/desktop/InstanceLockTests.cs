/*
 * Checks that a data folder admits one holder at a time, by taking its lock twice while the first
 * is held and once more after it is released.
 */
using Quorrel.Desktop;
using Quorrel.Tests.Host.Store;
using Xunit;

namespace Quorrel.Tests.Desktop;

public sealed class InstanceLockTests
{
    public static TheoryData<string> Folders => ["a data folder", "a new data folder on a full disk", "a data folder whose lock file is deleted"];

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_first_game_on_a_folder_holds_it_and_a_second_finds_it_held_until_the_first_lets_go(string situation)
    {
        // Only the full-disk case mounts a small disk; otherwise this is null, which using
        // accepts, and a temporary folder serves instead.
        using var disk = situation.Contains("full disk", StringComparison.Ordinal) ? FullDisk.Mount(kilobytes: 256) : null;
        var folder = disk?.Path ?? Directory.CreateTempSubdirectory("quorrel-lock-").FullName;
        try
        {
            // Filled before the first Take, so the lock must be won with no room left for data.
            disk?.Fill();
            using (var first = InstanceLock.Take(folder))
            {
                Assert.Equal(InstanceLockState.Held, first.State);
                if (situation.Contains("deleted", StringComparison.Ordinal))
                {
                    // Removing the name while the lock is held must not let the second Take
                    // succeed on a newly created file.
                    File.Delete(Path.Combine(folder, InstanceLock.FILE_NAME));
                }

                using var second = InstanceLock.Take(folder);
                Assert.Equal(InstanceLockState.HeldElsewhere, second.State);
            }

            using var again = InstanceLock.Take(folder);
            Assert.Equal(InstanceLockState.Held, again.State);
        }
        finally
        {
            // Only the temporary folder is deleted here; a mounted disk is cleared up by its own
            // disposal.
            if (disk == null)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
