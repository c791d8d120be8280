using System.Globalization;
using Engine;

/// <summary>Gives translations the game's global parameters: "HIGHSCORE" is the best of the run's score and the saved high score.</summary>
public class cXlatGlobalParametersManager : Component, ILocalizationParamsManager
{
    protected override void Awake()
    {
        if (Main.XlatGlobalParameters == null || Main.XlatGlobalParameters.IsDestroyed) Main.XlatGlobalParameters = this;
        if (!Localization.ParamManagers.Contains(this)) Localization.ParamManagers.Add(this);
    }

    protected override void OnDestroy()
    {
        Localization.ParamManagers.Remove(this);
        if (ReferenceEquals(Main.XlatGlobalParameters, this)) Main.XlatGlobalParameters = null!;
    }

    public virtual string? GetParameterValue(string Param)
    {
        if (Param == "HIGHSCORE")
        {
            int run = Main.PrototypeGameManager != null ? Main.PrototypeGameManager.GetScore() : 0;
            int saved = Main.SaveDataComponentPlayer?.GetSaveData()?.GetHighScore() ?? 0;
            return Math.Max(run, saved).ToString(CultureInfo.InvariantCulture);
        }
        Log.Error(string.Format("Xlat Global Parameter Value not found: {0}!", Param));
        return null;
    }
}
