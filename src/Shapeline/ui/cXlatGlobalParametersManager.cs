using System.Globalization;
using Engine;

/// <summary>Gives translations the game's global parameters: "HIGHSCORE" is the best of the run's score and the saved high score.</summary>
public class cXlatGlobalParametersManager : Component, ILocalizationParamsManager
{
    // What the translation parameters manager uses of the registry.
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cXlatGlobalParametersManager XlatGlobalParameters => Main.XlatGlobalParameters;

    protected override void Awake()
    {
        if (XlatGlobalParameters == null || XlatGlobalParameters.IsDestroyed) Main.XlatGlobalParameters = this;
        if (!Localization.ParamManagers.Contains(this)) Localization.ParamManagers.Add(this);
    }

    protected override void OnDestroy()
    {
        Localization.ParamManagers.Remove(this);
        if (ReferenceEquals(XlatGlobalParameters, this)) Main.XlatGlobalParameters = null!;
    }

    public virtual string? GetParameterValue(string Param)
    {
        if (Param == "HIGHSCORE")
        {
            int run = Run != null ? Run.GetScore() : 0;
            int saved = PlayerSave?.GetSaveData()?.GetHighScore() ?? 0;
            return Math.Max(run, saved).ToString(CultureInfo.InvariantCulture);
        }
        Log.Error(string.Format("Xlat Global Parameter Value not found: {0}!", Param));
        return null;
    }
}
