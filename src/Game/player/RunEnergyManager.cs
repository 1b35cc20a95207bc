/*
 * Each frame Update reads the character's running flag, moves energy within 0 to 1, and writes
 * back whether it may run. Unlocking, by the GetFullEnergy event, ends that exchange for good:
 * energy stays at 1 and Update only draws the bar. ResetEnergy has to supply the character first,
 * since nothing else here sets it.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>The Nextbot player's run energy: running drains it, rest refills it; at 0 the run stops until let go.</summary>
public sealed class RunEnergyManager : Behaviour
{
    public Image? RunImg;
    public float energy = 1f;
    public float energyRecoveryRate = 0.1f;
    public float energyConsumptionRate = 0.2f;
    public bool isRunning;
    public Character? character;
    public bool isUnlockEnergy;

    protected override void Start() => this.RegisterListener(EventID.GetFullEnergy, _ => UnlockEnergy());

    public void ResetEnergy(GameObject player)
    {
        character = player.GetComponent<Character>();
        energy = 1f;
        // Once unlocked, Update stops writing this flag, so a new character must get it here.
        if (character is not null && isUnlockEnergy) character.toggleRunning = true;
    }

    public void RestartEnergy() => energy = 1f;

    public void UnlockEnergy()
    {
        isUnlockEnergy = true;
        energy = 1f;
        if (character is not null) character.toggleRunning = true;
    }

    protected override void Update()
    {
        if (!isUnlockEnergy && character.IsAlive())
        {
            isRunning = character!.isNextbotRunning;
            var dt = Time.DeltaTime;
            if (isRunning && energy > 0f) energy -= energyConsumptionRate * dt;
            else if (!isRunning && energy < 1f) energy += energyRecoveryRate * dt;
            energy = Mathf.Clamp01(energy);
            // Clamping turns an overshoot such as -0.002 into exactly 0, which this comparison
            // relies on.
            character.toggleRunning = energy != 0f;
        }
        if (RunImg is not null) RunImg.FillAmount = energy;
    }
}
