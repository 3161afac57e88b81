namespace Thrustline.Platform.Core;

/// <summary>The physics world of one scene, as the frame loop sees it.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>Steps the world by one fixed step and delivers that step's contact and trigger callbacks.</summary>
    void Step(float dt);
}
