namespace Eastwind.Engine.Ui;

/// <summary>A component beside a graphic that changes the graphic's mesh each time it is rebuilt.</summary>
public interface IUiMeshModifier
{
    void ModifyMesh(Graphic graphic, UiMesh mesh);
}
