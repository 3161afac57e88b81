using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// A coin: a gold disc in the player's lane that spins and glows, and a trigger reaching across
/// every lane, so an AI racer flying past takes it too.
/// </summary>
public static class CoinBuilder
{
    public const float Size = 0.9f;

    public static CollectAble Build(Transform parent, CoursePalette palette, LaneSpan lanes, Vector3 localPosition, int reward)
    {
        var coin = Parts.Node("Coin", parent, localPosition);
        var trigger = coin.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(Size, Size, lanes.depth);
        trigger.center = new Vector3(0f, 0f, lanes.mid - localPosition.Z);

        var model = Parts.Node("Model", coin.transform, Vector3.Zero);
        // Coins along a run start their spin at different angles, so they glint one after another.
        model.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, localPosition.X * 0.7f);
        Parts.Shape(PrimitiveType.Cylinder, model.transform, "Face", Vector3.Zero, new Vector3(Size, 0.05f, Size), palette.Coin, Parts.AlongZ);
        Parts.Shape(PrimitiveType.Cylinder, model.transform, "Rim", Vector3.Zero, new Vector3(Size * 1.08f, 0.035f, Size * 1.08f), palette.CoinRim, Parts.AlongZ);
        Parts.Shape(PrimitiveType.Cube, model.transform, "Mark", new Vector3(0f, 0f, -0.06f), new Vector3(0.16f, 0.46f, 0.03f), palette.CoinRim);
        model.AddComponent<CoinSpin>();

        // The bursts its pickup shows are made now, with the level, not mid-race.
        CoinBurstPool.For(coin.scene);
        var collectable = coin.AddComponent<CollectAble>();
        collectable.reward = reward;
        return collectable;
    }
}
