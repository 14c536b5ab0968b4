using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G14;

public class G14PlayTests
{
    private const string Class = "G14_Level";

    [Fact]
    public void Smoke()
    {
        using var rig = new LevelRig();
        var level = rig.Play<G14_Level>(Class);
        rig.RunWalkthrough(Class);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 10f));
    }
}
