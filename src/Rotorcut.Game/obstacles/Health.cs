using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// Hit points with change and death notifications, for level content and the health bar. Changes are not
/// clamped; the first change that leaves the unit at 0 or below kills it, and a dead unit accepts no change
/// until <see cref="Setup"/>.
/// </summary>
public class Health : Component
{
    [Setting] private UiEvent _onHealthChanged;
    [Setting] private UiEvent _onUnitKilled;
    [Setting] private float _hp;
    [Setting] private float _currentHp;

    public Health()
    {
        _onHealthChanged = new UiEvent();
        _onUnitKilled = new UiEvent();
        _hp = 1f;
        _currentHp = 1f;
    }

    public float Hp => _hp;

    public float CurrentHp => _currentHp;

    /// <summary>A fraction (1 = full), not a percentage.</summary>
    public float CurrentPercentageHp => _currentHp / _hp;

    /// <summary>Raised after every change of the current hit points.</summary>
    public UiEvent OnHealthChanged => _onHealthChanged;

    /// <summary>Raised when a change leaves the current hit points at or below 0.</summary>
    public UiEvent OnUnitKilled => _onUnitKilled;

    /// <summary>Full health of <paramref name="hp"/>, reviving a dead unit; raises the change only, even for hp ≤ 0.</summary>
    public void Setup(float hp)
    {
        _hp = hp;
        _currentHp = hp;
        _onHealthChanged.Invoke();
    }

    public void Regenate(float regeneratedHpAmount) => AddHealth(regeneratedHpAmount);

    public void Damage(float damage) => AddHealth(-damage);

    public void InstantKill() => AddHealth(-_currentHp);

    private void AddHealth(float hpAmount)
    {
        if (hpAmount == 0f) return;
        if (!(_currentHp > 0f)) return;
        _currentHp += hpAmount;
        _onHealthChanged.Invoke();
        if (_currentHp <= 0f) _onUnitKilled.Invoke();
    }
}
