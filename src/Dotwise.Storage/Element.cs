using System.Text;

namespace Dotwise.Platform;

/// <summary>A child of an <see cref="Element"/>: either an element or a run of text.</summary>
public abstract class ElementChild
{
    public Element? Parent { get; internal set; }
}

/// <summary>A text child of an element.</summary>
public sealed class ElementText : ElementChild
{
    public ElementText(string value) => Value = value ?? throw new ArgumentNullException(nameof(value));

    public string Value { get; set; }
}

/// <summary>
/// A small XML-like element: a name, attributes in insertion order and ordered children.
/// The custom level store and the cloud documents are worked on as these trees.
/// </summary>
public sealed class Element : ElementChild
{
    private readonly List<KeyValuePair<string, string>> _attributes = [];
    private readonly List<ElementChild> _children = [];

    public Element(string name)
    {
        if (!IsValidName(name))
            throw new ArgumentException($"'{name}' is not a usable element name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Attributes => _attributes;

    public IReadOnlyList<ElementChild> Children => _children;

    /// <summary>
    /// Names that the JSON form can carry back unchanged: "@..." and "#..." members mean
    /// attributes and text there, and "/" separates path segments.
    /// </summary>
    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name[0] != '@' && name[0] != '#' && !name.Contains('/');

    public string? GetAttribute(string name)
    {
        foreach (var a in _attributes)
            if (a.Key == name) return a.Value;
        return null;
    }

    /// <summary>Sets an attribute; an existing one keeps its place in the order.</summary>
    public void SetAttribute(string name, string value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Attribute name is empty.", nameof(name));
        ArgumentNullException.ThrowIfNull(value);
        for (int i = 0; i < _attributes.Count; i++)
        {
            if (_attributes[i].Key == name)
            {
                _attributes[i] = new(name, value);
                return;
            }
        }
        _attributes.Add(new(name, value));
    }

    /// <summary>Appends a child as the last one; a child that has a parent is moved here.</summary>
    public T Append<T>(T child) where T : ElementChild
    {
        ArgumentNullException.ThrowIfNull(child);
        for (Element? e = this; e != null; e = e.Parent)
            if (ReferenceEquals(e, child))
                throw new ArgumentException("An element cannot be appended inside itself.", nameof(child));
        child.Parent?.Remove(child);
        _children.Add(child);
        child.Parent = this;
        return child;
    }

    public ElementText AppendText(string text) => Append(new ElementText(text));

    /// <summary>Removes a direct child; false when it is not a child of this element.</summary>
    public bool Remove(ElementChild child)
    {
        int i = _children.FindIndex(c => ReferenceEquals(c, child));
        if (i < 0) return false;
        _children.RemoveAt(i);
        child.Parent = null;
        return true;
    }

    /// <summary>Direct child elements, optionally only those of one name.</summary>
    public IEnumerable<Element> Elements(string? name = null)
    {
        foreach (var c in _children)
            if (c is Element e && (name == null || e.Name == name))
                yield return e;
    }

    /// <summary>Elements of the whole subtree below this one, in document order.</summary>
    public IEnumerable<Element> Descendants(string? name = null)
    {
        // Explicit stack: a deep tree must not cost nested iterators.
        var stack = new Stack<Element>();
        PushChildren(stack, this);
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            if (name == null || e.Name == name) yield return e;
            PushChildren(stack, e);
        }
    }

    private static void PushChildren(Stack<Element> stack, Element parent)
    {
        for (int i = parent._children.Count - 1; i >= 0; i--)
            if (parent._children[i] is Element e) stack.Push(e);
    }

    /// <summary>All text of the subtree, concatenated in document order.</summary>
    public string InnerText
    {
        get
        {
            if (_children.Count == 1 && _children[0] is ElementText only) return only.Value;
            var sb = new StringBuilder();
            var stack = new Stack<ElementChild>();
            for (int i = _children.Count - 1; i >= 0; i--) stack.Push(_children[i]);
            while (stack.Count > 0)
            {
                switch (stack.Pop())
                {
                    case ElementText t:
                        sb.Append(t.Value);
                        break;
                    case Element e:
                        for (int i = e._children.Count - 1; i >= 0; i--) stack.Push(e._children[i]);
                        break;
                }
            }
            return sb.ToString();
        }
    }

    /// <summary>Replaces all children with one text child.</summary>
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in _children) c.Parent = null;
        _children.Clear();
        AppendText(text);
    }

    /// <summary>
    /// Follows a path such as "Level/chapter2/level5": the first segment names this element
    /// itself (as a path from the top of a document does), each later one the first direct
    /// child of that name. Null when any step is missing.
    /// </summary>
    public Element? SelectNode(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.Split('/');
        if (segments[0] != Name) return null;
        Element? current = this;
        for (int i = 1; i < segments.Length && current != null; i++)
            current = current.Elements(segments[i]).FirstOrDefault();
        return current;
    }
}
