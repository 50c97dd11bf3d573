using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;

namespace Linebrawl.Game.Tests.Fight;

public sealed class LevelTableTests
{
    [Fact]
    public void RowsAreNumberedFromOneWithBothSidesAndPlayableTimings()
    {
        for (var i = 0; i < LevelTable.Rows.Count; i++)
        {
            var row = LevelTable.Rows[i];
            Assert.Equal(i + 1, row.Number);
            Assert.NotEmpty(row.Players);
            Assert.NotEmpty(row.Computers);
            Assert.All(row.Players, f => Assert.True(f.PlayerSide));
            Assert.All(row.Computers, f => Assert.False(f.PlayerSide));
            Assert.InRange(row.Limit, 10, 20);
            Assert.True(row.PlayerMarkX < row.ComputerMarkX);
            Assert.Same(row, LevelTable.Find(row.Number));
        }
        Assert.Null(LevelTable.Find(0));
    }

    [Fact]
    public void GroupLevelsCountOneDeathFewerThanTheSideHasFighters()
    {
        foreach (var row in LevelTable.Rows)
        {
            if (!row.Group) continue;
            Assert.Equal(row.Computers.Count - 1, row.EnemyNum);
            Assert.Equal(row.Players.Count - 1, row.AINum);
        }
    }
}
