using System.Numerics;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The laser gun prop: it shows the gun chosen in the menu and fires it by the firing button
/// (single), while the automatic button is held (automatic) or on shakes (shake). Each shot
/// spends a bullet, kicks the gun, spawns a bolt and a muzzle effect, vibrates, sounds and
/// flashes the torch. Firing on an empty magazine freezes game time and asks for a reload.
/// </summary>
public sealed class GunSelector : Component
{
    private const string FireTrigger = "Fire";

    /// <summary>Parent of every spawned bolt and muzzle effect.</summary>
    public SceneObject bulletsHolder = null!;

    public ObjectTemplate[] laserBulletPrefabs = [];
    public ObjectTemplate[] particlesEffectPrefabs = [];

    /// <summary>The guns in child order: index i is the gun menu index i chooses.</summary>
    public SceneObject[] guns = [];

    /// <summary>Magazine size per gun index.</summary>
    public int[] bulletsForGuns = [];

    public SceneObject? selectedGun;
    public SceneObject? gunShootPoint;
    public UiImage? gunImage;
    public bool isAllowedAutoFire;
    public int currentBullets;
    public int gunIndex;
    public float timeLeft;
    public float autoFireRate = 0.25f;
    public int laserBulletIndex;
    public int laserEffectIndex;
    public UIManager uiManager = null!;

    private readonly ShotPool shots = new();
    private Animator? gunAnimator;
    private Action? resetShake;
    private Action<SceneObject>? effectEnded;

    protected override void OnCreated()
    {
        resetShake = ResetShake;
        effectEnded = shots.PutBack;
    }

    protected override void OnEnabled() => PropChildren.CollectHidden(Owner, ref guns);

    protected override void OnStarted()
    {
        timeLeft = autoFireRate;
        gunIndex = Statics.selectedGunIndex;
        selectedGun = guns[gunIndex];
        selectedGun.SetActive(true);
        gunAnimator = selectedGun.GetComponent<Animator>();
        currentBullets = bulletsForGuns[gunIndex];
        gunShootPoint = selectedGun.GetChild(0);
        gunImage = selectedGun.GetChild(1).GetComponent<UiImage>();
        ChooseBoltAndEffect();
    }

    protected override void OnFrame()
    {
        // A held automatic button has to be pressed again once the panel closes.
        if (uiManager.bgSelectionPanel.ActiveInHierarchy || uiManager.settingsPanel.ActiveInHierarchy)
        {
            isAllowedAutoFire = false;
            return;
        }
        AutoGunFire();
    }

    /// <summary>The countdown carries over between holds and drops the overshoot of each shot.</summary>
    public void AutoGunFire()
    {
        if (!isAllowedAutoFire)
        {
            return;
        }
        timeLeft -= Clock.DeltaTime;
        if (timeLeft <= 0f)
        {
            GunFire();
            timeLeft = autoFireRate;
        }
    }

    public void GunFire()
    {
        var gm = GameManager.Live;
        if (currentBullets <= 0)
        {
            gm?.uiManager.reloadPanel.SetActive(true);
            StageAds.ShowBigBanner();
            isAllowedAutoFire = false;
            // Everything stands still until the reload: bolts, the countdown, timed calls.
            Clock.TimeScale = 0f;
            return;
        }
        currentBullets--;
        gunAnimator?.SetTrigger(FireTrigger);
        var muzzle = gunShootPoint!.Transform.Position;
        shots.Take(Engine, laserBulletPrefabs[laserBulletIndex], bulletsHolder, muzzle);
        var effect = shots.Take(Engine, particlesEffectPrefabs[laserEffectIndex], bulletsHolder, muzzle + Vector3.UnitY * 0.25f);
        if (effect.TryGetComponent<MuzzleFlash>(out var flash))
        {
            flash.ended = effectEnded;
        }
        if (Preferences.GetVibrationStatus() != 0)
        {
            Engine.Vibration.Vibrate(50);
        }
        if (gm != null)
        {
            gm.audioManager.PlayLaserShootSound();
            gm.FlashTimer(0.1f);
        }
        CallAfter(0.2f, resetShake!);
    }

    /// <summary>
    /// Fires on a shake only while a gun is on screen in shake fire mode. The mode outlives the
    /// visit, and the gun's detector raises on every shake while a saber is shown; were the mode
    /// the only test, a saber's shake would fire the hidden gun, which never started: its reload
    /// panel over the saber, and game time frozen.
    /// </summary>
    public void ShakeGunFire()
    {
        if (Statics.isShakeDetect && Statics.isGun && IsActiveAndEnabled && selectedGun != null)
        {
            GunFire();
        }
    }

    public void ResetShake()
    {
        if (GameManager.Live is { } gm)
        {
            gm.gunAccelerometer.isShake = false;
        }
    }

    public void AllowAutoFire() => isAllowedAutoFire = true;

    public void DisallowAutoFire() => isAllowedAutoFire = false;

    /// <summary>Clears every bolt and effect off the screen (kept hidden for the next shots), refills the magazine and lets time run again.</summary>
    public void ReloadBullets()
    {
        for (int i = bulletsHolder.ChildCount - 1; i >= 0; i--)
        {
            shots.PutBack(bulletsHolder.GetChild(i));
        }
        Clock.TimeScale = 1f;
        StageAds.HideBigBanner();
        var gm = GameManager.Live;
        gm?.ShowBanner();
        currentBullets = bulletsForGuns[gunIndex];
        if (gm != null)
        {
            gm.gunAccelerometer.isShake = false;
            gm.uiManager.reloadPanel.SetActive(false);
            gm.ShowInterstitial();
        }
    }

    /// <summary>
    /// The bolt and the effect stay for the visit. The first four bolts come with their matching
    /// effect; any further bolt template goes with an effect drawn on its own.
    /// </summary>
    private void ChooseBoltAndEffect()
    {
        var random = Engine.Random;
        int b = random.Range(0, laserBulletPrefabs.Length);
        int e = random.Range(0, 4);
        if (b <= 3)
        {
            int r = random.Range(0, 4);
            laserBulletIndex = r;
            laserEffectIndex = r;
        }
        else
        {
            laserBulletIndex = b;
            laserEffectIndex = e;
        }
    }
}
