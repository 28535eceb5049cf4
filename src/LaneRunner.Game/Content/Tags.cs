/*
 * Holds the tags as compile-time string constants, so that code which builds objects and code
 * which tests them use the same text; PickupLibrary, for one, passes the five power-up tags to
 * PowerUpModels.Build. All repeats the tags as an array for code that has to go through them. The
 * array is kept by hand, so a new constant must be entered there as well.
 */
namespace LaneRunner.Game;

/// <summary>Every tag string the game compares. Content must use only these.</summary>
public static class Tags
{
    /// <summary>
    /// The casing follows no single pattern and string equality is case-sensitive, so "destOBS" and
    /// "DestObs" would be two tags; use the constant and don't retype its text.
    /// </summary>
    public const string Untagged = "Untagged";
    public const string Obstacle = "obstacle";
    public const string DestObs = "destOBS";
    public const string DeathObs = "DeathObs";
    public const string DPlat = "DPlat";
    public const string Enemy = "Enemy";
    public const string FlyEnemy = "FlyEnemy";
    public const string EnBullet = "en_bullet";
    public const string Bullet = "bullet";
    public const string Coin = "coin";
    /// <summary>
    /// This tag and the next four start with BonusPrefix, and a new power-up tag must do so too.
    /// PickupLibrary.PowerUpTags lists them in an order of its own.
    /// </summary>
    public const string BonusDoubleScore = "Bonus_DoubleScore";
    public const string BonusFly = "Bonus_Fly";
    public const string BonusMagnet = "Bonus_Magnet";
    public const string BonusShield = "Bonus_Shield";
    public const string BonusJump = "Bonus_Jump";

    /// <summary>What every power-up tag starts with.</summary>
    public const string BonusPrefix = "Bonus_";

    public const string QuestPoint = "questPoint";
    public const string ParticleIdle = "Particle_IDLE";
    public const string SpecTag = "specTAG";
    public const string JumpPlat = "JumpPlat";
    public const string UpperJump = "UPPERJumpTAG";
    public const string DownerSlide = "DOWNERSlideTag";
    public const string TrLeftRight = "TR_LeftRight";
    public const string TrLeft = "TR_Left";
    public const string TrRight = "TR_Right";
    public const string TrJump = "TR_Jump";
    public const string TrDown = "TR_Down";
    public const string Note = "Note";
    public const string StorieAnimTrigger = "STORIE_ANIM_Trigger";
    public const string StorieEndLevel = "STORIE_EndLevel";
    public const string PointPlus2 = "Point_Plus2Points";
    public const string PointMinus2 = "Point_Minus2Points";
    public const string ControlSwitch = "ControlSwitch";
    public const string FlySwitch = "FlySwitch";
    public const string JetStartAnim = "Jet_start_anim";
    public const string FogTrans = "Fog_Trans";
    public const string FogCor = "Fog_Cor";
    public const string FogForest = "Fog_Forest";
    public const string FogCristal = "Fog_Cristal";
    public const string FogFly = "Fog_FLY";
    public const string FepOne = "FEP_One";
    public const string FepTwo = "FEP_Two";
    public const string FepThree = "FEP_Three";
    public const string FepCont = "FEP_Cont";
    public const string ObjAnim = "objAnim";
    public const string ObsModel = "Obs_MODEL";
    public const string DPlatLight = "DPlat_Light";

    /// <summary>
    /// Lists the constants above in the order they are declared, except BonusPrefix, which is the
    /// start of a tag and not a tag itself. The field is readonly but its elements are not, so
    /// callers must not write to them.
    /// </summary>
    public static readonly string[] All =
    {
        Untagged, Obstacle, DestObs, DeathObs, DPlat, Enemy, FlyEnemy, EnBullet, Bullet, Coin, BonusDoubleScore, BonusFly,
        BonusMagnet, BonusShield, BonusJump, QuestPoint, ParticleIdle, SpecTag, JumpPlat, UpperJump, DownerSlide, TrLeftRight,
        TrLeft, TrRight, TrJump, TrDown, Note, StorieAnimTrigger, StorieEndLevel, PointPlus2, PointMinus2, ControlSwitch,
        FlySwitch, JetStartAnim, FogTrans, FogCor, FogForest, FogCristal, FogFly, FepOne, FepTwo, FepThree, FepCont, ObjAnim,
        ObsModel, DPlatLight,
    };
}
