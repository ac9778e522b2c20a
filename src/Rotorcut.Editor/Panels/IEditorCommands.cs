namespace Rotorcut.Editor.Panels;

/// <summary>What the panels' buttons do; the editor's window implements it (the keys do the same).</summary>
public interface IEditorCommands
{
    void Save();
    void PlayTest();
    void BotTest();
    void Undo();
    void Redo();
    void SwitchView();
    void Duplicate();
    void Delete();
    void Rotate(float degrees);
    void CycleMaterial(int step);
    void ChangeGrid(int x, int z);
    void ToggleGrid();
}
