using System.Numerics;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Deep-clones a template or a live object. The clone's Awake calls run once the whole
    /// clone exists, after its placement is set.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (BeginBuild())
        {
            var go = ObjectCloner.Clone(this, template, parent);
            go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    /// <summary>Clones keeping the template's own local placement under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent)
    {
        using (BeginBuild())
        {
            return ObjectCloner.Clone(this, template, parent);
        }
    }

    public GameObject Instantiate(GameObject template) => Instantiate(template, (Transform?)null);

    /// <summary>Clones the object of <paramref name="template"/> and returns the clone's matching component.</summary>
    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var go = Instantiate(template.gameObject, position, rotation, parent);
        var index = template.gameObject.Components.IndexOf(template);
        return (T)go.Components[index];
    }
}
