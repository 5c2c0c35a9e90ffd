namespace GadgetRun.Foundation;

/// <summary>Destroys its object once <see cref="lifeTime"/> scaled seconds have passed.</summary>
public class DelayDestroy : Component
{
    public float lifeTime = 3f;
    public float timer;

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= lifeTime) Destroy(gameObject);
    }
}
