/*
 * Checks the hit points and events of a Health object without any scene. The table test replays a
 * small script of operations, split at semicolons, and records the events in the order they are
 * raised. Hit points may go below zero or above the maximum, and a unit at or below zero ignores
 * damage and healing until Setup gives it hit points again.
 */
namespace Rotorcut.Game.Tests.Obstacles;

public class HealthTests
{
    [Theory]
    // (operations on a unit set up with 3 of 3; current hit points after; events raised by the operations)
    [InlineData("Damage 5", -2f, "changed killed")]
    [InlineData("Damage 5; Damage 1; Regenate 10", -2f, "changed killed")]
    [InlineData("Damage 5; Setup 3", 3f, "changed killed changed")]
    [InlineData("Regenate 2", 5f, "changed")]
    [InlineData("Damage 0; Regenate 0", 3f, "")]
    [InlineData("Damage 1; Damage 1", 1f, "changed changed")]
    [InlineData("InstantKill", 0f, "changed killed")]
    [InlineData("Setup 0; Regenate 4", 0f, "changed")]
    public void Changes_MoveTheHitPoints_AndRaiseTheirEvents(string operations, float currentHp, string events)
    {
        var health = new Health();
        health.Setup(3f);
        var raised = new List<string>();
        // The listeners are added after the first Setup, so its own "changed" is not in the
        // record. A Setup within the script is recorded: "Setup 0; Regenate 4" yields one
        // "changed" from Setup and nothing from the healing.
        health.OnHealthChanged.AddListener(() => raised.Add("changed"));
        health.OnUnitKilled.AddListener(() => raised.Add("killed"));

        foreach (var operation in operations.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = operation.Split(' ');
            var amount = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0f;
            switch (parts[0])
            {
                case "Damage": health.Damage(amount); break;
                case "Regenate": health.Regenate(amount); break;
                case "Setup": health.Setup(amount); break;
                case "InstantKill": health.InstantKill(); break;
            }
        }

        Assert.Equal(currentHp, health.CurrentHp);
        Assert.Equal(events, string.Join(' ', raised));
    }

    [Fact]
    public void NewHealth_HasOneOfOneHitPoints_AndItsShareIsAFraction()
    {
        var health = new Health();
        Assert.Equal((1f, 1f, 1f), (health.Hp, health.CurrentHp, health.CurrentPercentageHp));

        health.Setup(3f);
        health.Regenate(2f);

        Assert.Equal(3f, health.Hp);
        // The share is current over maximum and is not capped at 1: 5 of 3 gives about 1.667.
        Assert.Equal(5f / 3f, health.CurrentPercentageHp, 5);
    }
}
