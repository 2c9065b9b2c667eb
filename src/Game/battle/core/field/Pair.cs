namespace Lumora.Battle;

/// <summary>A unit and its distance, as the target and bullet searches pair them.</summary>
public sealed class Pair<K, V>
{
    public K chr;
    public V len;

    public Pair(K k, V v)
    {
        chr = k;
        len = v;
    }

    public K Chara { get => chr; set => chr = value; }
    public V Length { get => len; set => len = value; }
}
