using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>What a boss fight needs beside the enemy world: a floor to drive on, walls to ram and a hero to face.</summary>
internal static class BossStage
{
    /// <summary>A floor whose top is y = 0 from x = -30 to 30, with walls at both ends.</summary>
    public static void Arena(float left = -30f, float right = 30f)
    {
        Box("Floor", new Vector2((left + right) / 2f, -0.5f), new Vector2(right - left, 1f));
        Box("WallLeft", new Vector2(left - 0.5f, 5f), new Vector2(1f, 12f));
        Box("WallRight", new Vector2(right + 0.5f, 5f), new Vector2(1f, 12f));
    }

    private static void Box(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name) { Layer = AiFixture.Layer(InGameConst.LAYER_PLATFORMS) };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider>().Size = size;
    }

    public static GameObject Hero(float x) => AiFixture.SpawnHero(new Vector2(x, 0.9f));

    /// <summary>Resolves a turn's authored level data, as a wave does before it spawns.</summary>
    public static void Resolve(Turn turn)
    {
        var run = turn.GetComponent<TurnReflection>()!.CalculateReflectionParam(false);
        while (run.MoveNext()) { }
    }
}
