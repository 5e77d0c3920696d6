/*
 * Holds a list that maps booster types to camera poses and animation objects for a preview.
 * ShowBooster searches the list, moves the render scene's camera to the matching pose and switches
 * the animation object on. The render scene must be set, by serialization or SetRenderScene, for
 * the camera to move.
 */
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>Beside a preview's render scene: per booster, where its camera stands and the animation that shows it.</summary>
public class BoosterRenderScene : Component
{
    [Serialized] internal RenderScene? m_RenderSceneComponent;
    [Serialized] internal List<PreviewBoosterData> m_PreviewBoosterDatas = new();

    public RenderScene? RenderSceneComponent => m_RenderSceneComponent;

    public List<PreviewBoosterData> PreviewBoosterDatas => m_PreviewBoosterDatas;

    public void SetRenderScene(RenderScene renderScene) => m_RenderSceneComponent = renderScene;

    /// <summary>The camera takes the booster's pose and its animation object is switched on; a booster without an entry changes nothing.</summary>
    public void ShowBooster(EBoosterType type)
    {
        // The search stops at the first entry of the type, so a second entry for the same booster
        // is never used.
        for (int i = 0; i < m_PreviewBoosterDatas.Count; i++)
        {
            PreviewBoosterData data = m_PreviewBoosterDatas[i];
            if (data.BoosterType != type)
                continue;
            Transform? camera = m_RenderSceneComponent?.Camera?.Transform;
            // With no camera or no target the pose is left as it is, but the animation is still
            // switched on below.
            if (camera != null && data.CameraTargetTransform != null)
            {
                // The pose is copied once, so the camera does not follow a target that moves
                // afterwards.
                camera.Position = data.CameraTargetTransform.Position;
                camera.Rotation = data.CameraTargetTransform.Rotation;
            }
            data.BoosterAnimationGameObject?.SetActive(true);
            return;
        }
    }

    [Serializable]
    public sealed class PreviewBoosterData
    {
        [Serialized] internal EBoosterType m_BoosterType;
        [Serialized] internal Transform? m_CameraTargetTransform;
        [Serialized] internal SceneObject? m_BoosterAnimationGameObject;

        public PreviewBoosterData()
        {
        }

        public PreviewBoosterData(EBoosterType type, Transform? cameraTarget, SceneObject? animation)
        {
            m_BoosterType = type;
            m_CameraTargetTransform = cameraTarget;
            m_BoosterAnimationGameObject = animation;
        }

        public EBoosterType BoosterType => m_BoosterType;

        public Transform? CameraTargetTransform => m_CameraTargetTransform;

        public SceneObject? BoosterAnimationGameObject => m_BoosterAnimationGameObject;
    }
}
