using Darkroom.Platform;

namespace Darkroom.Enemies;

/// <summary>
/// A noise source: sends every enemy it knows to search its own position. It takes the enemies
/// that are active when it is created and never looks again.
/// </summary>
public sealed class EnemyCall : Component
{
    public List<GameObject> enemy = new();

    protected override void OnCreate()
    {
        enemy = Game.FindGameObjectsWithTag("Enemy");
    }

    /// <summary>Calls every listed enemy to this object's position; a chasing enemy ignores it.</summary>
    public void CallEnemy()
    {
        var here = transform.position;
        for (int i = 0; i < enemy.Count; i++)
        {
            enemy[i].GetComponent<Enemy>()?.CallEnemy(here);
        }
    }
}
