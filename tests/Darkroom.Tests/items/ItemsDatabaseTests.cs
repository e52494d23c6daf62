/*
 * Checks the item database's two lookups, from id to list position and from list position to name,
 * on small lists built in a headless host. Records are added in argument order, so a record's
 * position is its place in the call.
 */
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Platform;

namespace Darkroom.Tests.Items;

public class ItemsDatabaseTests
{
    private static ItemsDatabase Build(HeadlessHost host, params (string Name, int Id)[] records)
    {
        ItemsDatabase? db = null;
        host.Build("t", g =>
        {
            db = g.CreateObject("Level").AddComponent<ItemsDatabase>();
            foreach (var (name, id) in records)
            {
                db.Items.Add(new Database { name = name, id = id });
            }
        });
        // Relies on the host running the build callback before Build returns, since that callback
        // assigns db.
        return db!;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 3)] // the first of two records with id 7
    [InlineData(5, -1)]
    [InlineData(-1, -1)]
    public void LookupByIdFindsTheFirstMatchingPosition(int id, int expected)
    {
        using var host = new HeadlessHost();
        var db = Build(host, ("Eye pill", 0), ("Key", 1), ("Fuse", 2), ("Crowbar", 7), ("Spare", 7));
        Assert.Equal(expected, db.GetItemInDatabaseByID(id));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void ANameOutsideTheListIsLoggedAndFallsBack(int id)
    {
        using var host = new HeadlessHost();
        var db = Build(host, ("Eye pill", 0), ("Key", 1), ("Fuse", 2));
        // Drops whatever building the level logged, so the checks below count the lookups' own
        // entries.
        host.Game.Log.Clear();

        Assert.Equal("Fuse", db.GetItemNameAt(2));
        Assert.Empty(host.Game.Log.Entries);
        Assert.Equal(ItemsDatabase.UnknownItemName, db.GetItemNameAt(id));
        // The space after the number keeps id 3 from matching a message about id 30.
        Assert.Single(host.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Item id {id} ", StringComparison.Ordinal));
    }
}
