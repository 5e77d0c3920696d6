using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The camera tuning asset. Its <see cref="Data"/> record can be replaced at start-up by one read from the remote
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

    /// <summary>
    /// Reads the document onto a copy of the record in force: keys it leaves out keep their values, and a document
    /// that sets none of the record's keys, or holds a value no camera could use, is refused and changes nothing.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (RemoteDocumentImport.TryRead(json, RemoteKey, data, record => record.FindFault(), out Data? imported))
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

        /// <summary>The first value no camera could work with, or null.</summary>
        internal string? FindFault() =>
            RemoteValueCheck.NotNegative(TransitionToFinishPositionTime, nameof(TransitionToFinishPositionTime))
            ?? RemoteValueCheck.NotNegative(TransitionFromNitroToRegularFollowCarCameraParameteresTime, nameof(TransitionFromNitroToRegularFollowCarCameraParameteresTime))
            ?? RemoteValueCheck.FieldOfView(m_StartScreenFov, nameof(m_StartScreenFov))
            ?? RemoteValueCheck.FieldOfView(m_BossScreenFov, nameof(m_BossScreenFov))
            ?? RemoteValueCheck.NotNegative(BossCutSceneTransitionTime, nameof(BossCutSceneTransitionTime))
            ?? RemoteValueCheck.NotNegative(StartScreenToInGameCameraTransitionTime, nameof(StartScreenToInGameCameraTransitionTime))
            ?? FindMotionBlurFault(motionBlurPowerOverCarSpeedParameters, nameof(motionBlurPowerOverCarSpeedParameters))
            ?? FindFollowCameraFault(followCarCameraParameters, nameof(followCarCameraParameters))
            ?? RemoteValueCheck.NotNegative(StartScreenToInGameNitroCameraTransitionTime, nameof(StartScreenToInGameNitroCameraTransitionTime))
            ?? FindMotionBlurFault(motionBlurPowerOverCarSpeedParametersDuringNitro, nameof(motionBlurPowerOverCarSpeedParametersDuringNitro))
            ?? FindFollowCameraFault(followCarCameraParametersDuringNitro, nameof(followCarCameraParametersDuringNitro));

        private static string? FindMotionBlurFault(MotionBlurPowerOverCarSpeedParameters parameters, string path) =>
            RemoteValueCheck.NotNegative(parameters.carSpeedRange, path + "." + nameof(parameters.carSpeedRange))
            ?? RemoteValueCheck.NotNegative(parameters.motionBlurPowerRange, path + "." + nameof(parameters.motionBlurPowerRange));

        private static string? FindFollowCameraFault(FollowCarCameraParameters parameters, string path) =>
            RemoteValueCheck.NotNegative(parameters.TargetSpeedRangeForCalculations, path + "." + nameof(parameters.TargetSpeedRangeForCalculations))
            ?? RemoteValueCheck.FieldOfView(parameters.CameraFovRangeByCarSpeed, path + "." + nameof(parameters.CameraFovRangeByCarSpeed))
            ?? RemoteValueCheck.NotNegative(parameters.CameraFovSmoothingTime, path + "." + nameof(parameters.CameraFovSmoothingTime))
            ?? RemoteValueCheck.Known(parameters.CameraRotationMethodType, path + "." + nameof(parameters.CameraRotationMethodType))
            ?? RemoteValueCheck.NotNegative(parameters.CameraFollowSmoothingTimeRangeBySpeed, path + "." + nameof(parameters.CameraFollowSmoothingTimeRangeBySpeed))
            ?? RemoteValueCheck.NotNegative(parameters.RoadSampleForwardSmoothingTime, path + "." + nameof(parameters.RoadSampleForwardSmoothingTime))
            ?? RemoteValueCheck.NotNegative(parameters.RoadSampleUpwardsSmoothingTime, path + "." + nameof(parameters.RoadSampleUpwardsSmoothingTime))
            ?? RemoteValueCheck.NotNegative(parameters.RotationForwardSmoothingTime, path + "." + nameof(parameters.RotationForwardSmoothingTime))
            ?? RemoteValueCheck.NotNegative(parameters.RotationUpwardsSmoothingTime, path + "." + nameof(parameters.RotationUpwardsSmoothingTime));

        private static float ScaleByCurrentAspect(float referenceFov) =>
            Helpers.ScaleCameraFovByCurrentAspect(referenceFov, Constants.DefaultHeightToWidthRatio, Constants.ActualScreenHeightToWidthFactor);
    }
}
