/// <summary>What the helicopter's blades can touch: the obstacle decides what the touch means.</summary>
public interface IObstacle
{
    void OnBladesCollision(Blades blades);
}
