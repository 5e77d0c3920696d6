using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The camera tuning asset. Its whole <see cref="Data"/> record can be replaced at start-up by the remote
/// "camera_parameters" document, so readers keep no copy of the record: they go through <see cref="InternalData"/>.
/// </summary>
public sealed class CameraParameters : DataAsset
{
    public Data data = new();

    private const string AssetPath = "Parameters/CameraParameters";
    private const string RemoteKey = "camera_parameters";

    private static readonly HostSlot<CameraParameters> s_Instance =
        HostAssets.Slot<CameraParameters>("CameraParameters.Instance", AssetPath);

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static CameraParameters? Instance => s_Instance.Value;

    public static Data? InternalData => Instance?.data;

    /// <summary>The remote document of the values in force, for authoring; the game never calls it.</summary>
    public string ExportToJson() => JsonFields.Serialize(data);

    public void ImportFromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("Json is empty!");
            return;
        }
        if (!RemoteDocumentImport.TryRead<Data>(json, RemoteKey, _ => null, out Data? imported))
            return;
        if (imported == null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, "the document is null");
            return;
        }
        data = imported;
    }

    /// <summary>Times in seconds, fields of view in degrees of vertical view at the 16:9 reference.</summary>
    public sealed class Data
    {
        /// <summary>The device tier may switch it off after the remote import.</summary>
        public bool IsMotionBlurEnabled = true;
        public float TransitionToFinishPositionTime;
        public float TransitionFromNitroToRegularFollowCarCameraParameteresTime;
        [Serialized]
        private float m_StartScreenFov = 0f;
        public CameraOffsetData StartScreenParameters = new();
        public Curve StartScreenToGameTransitionCurve = new();
        [Serialized]
        private float m_BossScreenFov = 0f;
        public CameraOffsetData BosCutSceneStartParameters = new();
        public CameraOffsetData BosCutSceneFinishParameters = new();
        public float BossCutSceneTransitionTime;
        public Curve BossCutSceneTransitionCurve = new();
        public float StartScreenToInGameCameraTransitionTime;
        public MotionBlurPowerOverCarSpeedParameters motionBlurPowerOverCarSpeedParameters;
        public FollowCarCameraParameters followCarCameraParameters = new();
        public float StartScreenToInGameNitroCameraTransitionTime;
        public MotionBlurPowerOverCarSpeedParameters motionBlurPowerOverCarSpeedParametersDuringNitro;
        public FollowCarCameraParameters followCarCameraParametersDuringNitro = new();

        /// <summary>A screen taller than 16:9 widens the view in proportion.</summary>
        public float StartScreenFov => ScaleByCurrentAspect(m_StartScreenFov);

        public float BossScreenFov => ScaleByCurrentAspect(m_BossScreenFov);

        private static float ScaleByCurrentAspect(float referenceFov) =>
            Helpers.ScaleCameraFovByCurrentAspect(referenceFov, Constants.DefaultHeightToWidthRatio, Constants.ActualScreenHeightToWidthFactor);
    }
}
