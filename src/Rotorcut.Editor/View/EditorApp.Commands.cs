/*
 * Carries out the commands the editor offers, several of them reached from the keyboard through
 * Keys. Duplicate, Delete, Rotate and CycleMaterial act on the current selection and do nothing
 * without one. PlayTest and BotTest start nothing themselves: they note the choice in _next and
 * raise ShouldStop, and Run acts on it once the edit phase has returned.
 */
using Rotorcut.Editor.Editing;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Editor.View;

public sealed partial class EditorApp
{
    private static readonly float[] GRID_STEPS = [0.1f, 0.25f, 0.5f, 1f, 2f, 5f, 10f];

    public void Save()
    {
        try
        {
            // Read before the save, because the message below compares with the build list as it
            // was.
            var inBuild = _settings.Files.ReadBuild().Paths.Contains(_scene.ScenePath);
            _settings.Files.Save(_settings.SceneName, _editor.Document);
            _editor.SavedVersion = _editor.History.Version;
            _statusText = $"Saved {_scene.ScenePath} in {_settings.Files.Describe()}" + (inBuild ? "" : ", added to build.json");
            Log.Info(_statusText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _statusText = $"Could not save {_scene.ScenePath}: {e.Message}";
            Log.Error(_statusText);
        }
    }

    public void PlayTest()
    {
        _next = Next.PlayTest;
        ShouldStop = true;
    }

    public void BotTest()
    {
        _next = Next.BotTest;
        ShouldStop = true;
    }

    public void Undo()
    {
        if (!_editor.Undo()) _statusText = "Nothing to undo";
    }

    public void Redo()
    {
        if (!_editor.Redo()) _statusText = "Nothing to redo";
    }

    public void SwitchView()
    {
        if (_view.Mode == EditorViewMode.TopDown)
        {
            _view.Mode = EditorViewMode.Orbit;
            _view.Distance = Math.Clamp(_view.Height * 0.55f, 10f, 120f);
        }
        else
        {
            _view.Mode = EditorViewMode.TopDown;
        }
    }

    public void Duplicate()
    {
        if (_editor.Selected is { } s) _editor.Duplicate(s);
    }

    public void Delete()
    {
        if (_editor.Selected is { } s) _editor.Delete(s);
    }

    public void Rotate(float degrees)
    {
        if (_editor.Selected is { } s) _editor.Rotate(s, degrees);
    }

    public void CycleMaterial(int step)
    {
        if (_editor.Selected is not { Template: { } template } s) return;
        var count = _editor.Variants.For(template).Count + 1;
        var current = Math.Max(0, _editor.Variants.ChoiceOf(s));
        // The extra one counts choice 0. With three variants count is 4, so stepping -1 from 0
        // gives (-1 + 4) % 4 = 3 instead of a negative index.
        _editor.SetMaterialChoice(s, ((current + step) % count + count) % count);
    }

    public void ChangeGrid(int x, int z)
    {
        var grid = _editor.Grid;
        grid.Enabled = true;
        if (x != 0) grid.StepX = Step(grid.StepX, x);
        if (z != 0) grid.StepZ = Step(grid.StepZ, z);
    }

    public void ToggleGrid() => _editor.Grid.Enabled = !_editor.Grid.Enabled;

    private static float Step(float current, int direction)
    {
        // Finds the first step not below the current value, with a small tolerance for float
        // error. A value of 0.3 lands on 0.5, so +1 gives 1 and -1 gives 0.25; the ends clamp.
        var i = Array.FindIndex(GRID_STEPS, s => s >= current - 1e-4f);
        if (i < 0) i = GRID_STEPS.Length - 1;
        return GRID_STEPS[Math.Clamp(i + direction, 0, GRID_STEPS.Length - 1)];
    }
}
