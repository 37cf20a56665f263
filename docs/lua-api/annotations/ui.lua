---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- The UI toolkit and the panel manager

---The UI package manager: adds UI, effect and audio packages to the UI toolkit, answering the toolkit's resource requests with records loaded through the resource manager's callback, and creates full-screen panels and loose components from them. It keeps, per package directory, the records loaded for it, so that removing a UI package gives them back. Packages are always added synchronously. Main thread only.
---@class GameShell.PanelManager : Manager
---@field AUDIO_ROOT string # The asset folder of the audio packages, laid out as `PanelManager.UI_ROOT`.
---@field EFFECT_ROOT string # The asset folder of the effect packages, laid out as `PanelManager.UI_ROOT`.
---@field UI_ROOT string # The asset folder of the UI packages: the package N is the asset path `UI_ROOT + N + "/" + N`.
---@overload fun(): GameShell.PanelManager
GameShell.PanelManager = {}

---Makes a new GameShell.PanelManager.
---@return GameShell.PanelManager
function GameShell.PanelManager.New() end

---The text before the last "/" of a path; a path without one is its own key.
---@param packagePath string
---@return string
function GameShell.PanelManager.PackagePathToAssetMapKey(packagePath) end

---Adds the audio package `packName` (under `PanelManager.AUDIO_ROOT`) as `PanelManager.AddUIPackage` does.
---@param packName string
---@param action? fun(obj: Toolkit.UiPackage)?
---@param bAsync? boolean
function GameShell.PanelManager:AddAudioPackage(packName, action, bAsync) end

---Adds the effect package `packName` (under `PanelManager.EFFECT_ROOT`) as `PanelManager.AddUIPackage` does.
---@param packName string
---@param action? fun(obj: Toolkit.UiPackage)?
---@param bAsync? boolean
function GameShell.PanelManager:AddEffectPackage(packName, action, bAsync) end

---The scripts' form: adds the package at the asset path `packName`, then calls `func` with that path (not the package) and disposes it. Nothing happens, and the callback is left alone, for an empty path.
---@param packName string
---@param func function?
---@overload fun(self: GameShell.PanelManager, packName: string, action: fun(obj: Toolkit.UiPackage)?, bAsync: boolean)
function GameShell.PanelManager:AddPackage(packName, func) end

---The load callback for package resources; start-up hands over the resource manager's Load before any package is added.
---@param handle (fun(path: string, type: System.Type, isAsync: boolean): Plugins.Hoard.Asset)
function GameShell.PanelManager:AddPackageHandle(handle) end

---Adds the UI package `packName` (under `PanelManager.UI_ROOT`) at once, whatever `bAsync` says, and calls `action` with it before returning; a package added before is handed over as it is. Nothing happens for an empty name; a missing or bad package is an error.
---@param packName string
---@param action? fun(obj: Toolkit.UiPackage)?
---@param bAsync? boolean
function GameShell.PanelManager:AddUIPackage(packName, action, bAsync) end

---Adds UI packages in list order and calls `action` once, with the last package; with no names it is called once with null.
---@param packNames System.Collections.Generic.IList?
---@param action? fun(obj: Toolkit.UiPackage)?
---@param bAsync? boolean
function GameShell.PanelManager:AddUIPackageList(packNames, action, bAsync) end

---Creates a component, names its scene object after the package, switches on batching and adds it as the topmost child of the UI root. The package must have been added; null when either name is empty or the component cannot be made.
---@param packName string
---@param comName string
---@return Toolkit.UiComponent?
function GameShell.PanelManager:CreateObj(packName, comName) end

---The scripts' form: a panel made synchronously and handed to `func`.
---@param packName string
---@param comName string
---@param func function?
---@overload fun(self: GameShell.PanelManager, packName: string, comName: string, call: fun(obj: Toolkit.UiComponent)?, bAsync: boolean)
---@overload fun(self: GameShell.PanelManager, packName: string, comName: string, func: function?, bAsync: boolean, call: fun(obj: Toolkit.UiComponent)?)
function GameShell.PanelManager:CreatePanel(packName, comName, func) end

---The scripts' form with the object made in a later frame.
---@param packName string
---@param comName string
---@param func function?
function GameShell.PanelManager:CreatePanelAsync(packName, comName, func) end

---The number of records over all lists.
---@return integer
function GameShell.PanelManager:GetAssetCount() end

---The toolkit's loader: loads name + extension synchronously through the load callback (one reference taken), lists the record under the resource's directory, and gives the loaded object (null when the asset is missing). The toolkit only unloads what it gets: the record stays the resource system's. A resource reloaded in a development run comes from memory (`ScriptReload`).
---@param name string
---@param extension string
---@param type System.Type
---@return any
---@return Toolkit.UiDestroyMethod
function GameShell.PanelManager:LoadResource(name, extension, type) end

---Writes the map to the error log, 20 packages per line, then the totals.
function GameShell.PanelManager:LogAllUIAsset() end

---Removes a UI package from the toolkit and releases once each record listed under its directory, emptying the list. A name the toolkit does not know changes nothing.
---@param packageIdOrName string
function GameShell.PanelManager:RemovePackage(packageIdOrName) end

---What a transition track or a gear changes on its object.
---@enum Toolkit.UiAnimatedProperty
Toolkit.UiAnimatedProperty = {
    ---Position [x, y].
    XY = 0,
    ---Size [width, height].
    Size = 1,
    ---Scale [x, y].
    Scale = 2,
    ---Rotation in degrees.
    Rotation = 3,
    ---Opacity from 0 to 1.
    Alpha = 4,
    ---Text colour, fill or tint ("#RRGGBB").
    Color = 5,
    ---Shown or hidden (changes at keys, never tweened).
    Visible = 6,
    ---Pivot [x, y] as fractions of the size.
    Pivot = 7,
    ---The page of a controller of the component (changes at keys).
    Controller = 8,
}

---How a text field's size follows its text.
---@enum Toolkit.UiAutoSize
Toolkit.UiAutoSize = {
    ---The size stays as set; the text wraps at the width.
    None = 0,
    ---The text wraps at the width and the height follows the lines.
    Height = 1,
    ---No wrapping; width and height follow the text.
    Both = 2,
}

---A clickable component with a title. A click (press and release over the button) plays the button's sound, or the global click sound (`UiSettings.ButtonClickSound`), and raises `UiObject.Clicked`; `Clicked.Set(handler)` replaces earlier handlers. When the button has a text child named "title", the title is that child's text. Check and radio buttons (`UiButton.Mode`) keep a `UiButton.Selected` state. A button tied to a page of a controller (`UiButton.RelatedController`, `UiButton.RelatedPage`) selects that page when clicked and is selected while the page is: radio groups are controllers. A button with its own controller named "button" shows the pages "up", "down", "over" and "selectedOver" as it is pressed, hovered and selected, so a package can give each state its own look.
---@class Toolkit.UiButton : Toolkit.UiComponent
---@field Changed Toolkit.UiEventListener # Raised when `UiButton.Selected` changes by a click or by code; the data is the new state.
---@field Image Engine.Sprite? # A picture stretched over the button, under its children.
---@field ImageGrid Engine.Rect? # The nine-slice grid of `UiButton.Image` (pixels of the sprite), or null to stretch it whole.
---@field IsPressed boolean # While the pointer holds the button down.
---@field Mode Toolkit.UiButtonMode # How a click acts on the button: a plain button, a check button or a radio button.
---@field PressedColor Engine.Color? # Fill while pressed; null darkens the background.
---@field RelatedController Toolkit.UiController? # The controller whose page this button selects when clicked (a radio group), or null.
---@field RelatedPage string? # The page of `UiButton.RelatedController` the button stands for.
---@field Selected boolean # Selected state of a check or radio button; setting it raises `UiButton.Changed` when it changes.
---@field SelectedColor Engine.Color? # The background while selected; null keeps the background.
---@field SelectedTitle string? # The title shown while selected (check and radio buttons); null keeps `UiButton.Title`.
---@field Sound Toolkit.UiSound? # The button's own click sound, played instead of the global one.
---@field Title string # The title: the text of the "title" child when the button has one, otherwise a text the button draws centred in `UiButton.TitleColor` at `UiButton.TitleFontSize`. Nil sets it empty.
---@field TitleColor Engine.Color # The colour of the title the button draws itself (without a "title" child), white to begin with.
---@field TitleField Toolkit.UiTextField? # The child text field named "title", when the button has one.
---@field TitleFontSize number # The font size, in UI units, of the title the button draws itself (without a "title" child).
---@field UsesGlobalSound boolean # Whether the global click sound plays for this button (when it has no sound of its own).
---@overload fun(): Toolkit.UiButton
Toolkit.UiButton = {}

---A plain button without a title, its title in the default font size.
---@return Toolkit.UiButton
function Toolkit.UiButton.New() end

---Clicks the button from code: its sound, its own behaviour (check, radio, page), then its click handlers.
function Toolkit.UiButton:PerformClick() end

---Sets `UiButton.Selected`; with `notify` false `UiButton.Changed` is not raised.
---@param value boolean
---@param notify? boolean
function Toolkit.UiButton:SetSelected(value, notify) end

---How a button behaves when clicked.
---@enum Toolkit.UiButtonMode
Toolkit.UiButtonMode = {
    ---A plain button.
    Common = 0,
    ---A check button: each click turns `UiButton.Selected` over.
    Check = 1,
    ---A radio button: a click selects it; another button of its group (its controller) unselects it.
    Radio = 2,
}

---A drop-down choice: shows the selected item's text; a click opens a pop-up list of the items beside it (below, or above when there is no room), and picking one selects it, closes the list and raises `UiComboBox.SelectionChanged`, as selecting another item by code does. Items are texts with optional values.
---@class Toolkit.UiComboBox : Toolkit.UiButton
---@field Dropdown Toolkit.UiComponent? # The open list, or null while it is closed.
---@field ItemCount integer # How many items there are.
---@field ItemHeight number # The height of each item of the open list in UI units (36 to begin with).
---@field Items System.Array<string> # The texts of the items.
---@field PopupDirection Toolkit.UiPopupDirection # Where the item list opens beside the box (below, or above when it does not fit, to begin with).
---@field SelectedIndex integer # The selected item's index, or -1; setting it raises `UiComboBox.SelectionChanged` when it changes.
---@field SelectionChanged Toolkit.UiEventListener # Raised when another item is selected, picked by the user or by code; the data is its index.
---@field Text string # The selected item's text, or "" when none is selected.
---@field Value string? # The selected item's value (or text), or null; setting it selects the item with that value (as `UiComboBox.SelectedIndex` does).
---@field Values System.Array<string> # The values of the items (the texts stand in where values are missing).
---@field VisibleItemCount integer # How many items the list shows before it scrolls.
---@overload fun(): Toolkit.UiComboBox
Toolkit.UiComboBox = {}

---An empty combo box (no item selected) on a dark blue background with a white title.
---@return Toolkit.UiComboBox
function Toolkit.UiComboBox.New() end

---Adds an item at the end with its text and its value (the text when none is given); the first item added is selected, without raising `UiComboBox.SelectionChanged`.
---@param text string
---@param value? string?
function Toolkit.UiComboBox:AddItem(text, value) end

---Opens the item list as a pop-up.
function Toolkit.UiComboBox:Open() end

---Sets `UiComboBox.SelectedIndex` (-1 or out of range: none); with `notify` false `UiComboBox.SelectionChanged` is not raised.
---@param index integer
---@param notify? boolean
function Toolkit.UiComboBox:SetSelectedIndex(index, notify) end

---A UI object that holds children, drawn in list order (the last on top), and controllers. Children are kept ordered by `UiObject.SortingOrder`: an index asked for is moved into the range of the child's order.
---@class Toolkit.UiComponent : Toolkit.UiObject
---@field BackgroundColor Engine.Color? # A fill drawn under the children, or null for none.
---@field ChildCount integer # How many direct children the component has.
---@field ChildOffset System.Numerics.Vector2 # Where the children's units start inside the component (minus the scroll position).
---@field Children System.Collections.Generic.IReadOnlyList # The children in drawing order.
---@field ChildrenExtent System.Numerics.Vector2 # The right and bottom edges of the children, in the children's units.
---@field ClipChildren boolean # Whether children are cut at the component's rectangle (and hit only inside it).
---@field Controllers System.Collections.Generic.IReadOnlyList # The component's controllers, in the order they were added.
---@field Mask Toolkit.UiObject? # A child whose shape masks the other children: they show only where the mask is opaque (its alpha), or only where it is not with `UiComponent.ReversedMask`. The mask itself is not drawn. A backend without masking cuts the children at the mask's rectangle instead.
---@field Opaque boolean? # Whether the component catches the pointer over its whole area; otherwise only its children do, and the pointer passes through its empty parts. Null means "when it has a background or scrolls": a scroll pane takes the wheel and drags anywhere over its view, gaps between its children included.
---@field ReversedMask boolean # Whether the children show only where `UiComponent.Mask` is not opaque, rather than where it is.
---@field ScrollPane Toolkit.UiScrollPane? # The scroll pane that moves the children, or null when the component does not scroll.
---@field Transitions System.Collections.Generic.IReadOnlyList # The keyframed animations of the component, as its package describes them.
---@overload fun(): Toolkit.UiComponent
Toolkit.UiComponent = {}

---Makes a new Toolkit.UiComponent.
---@return Toolkit.UiComponent
function Toolkit.UiComponent.New() end

---Adds a child on top (within its sorting order); a child of another parent moves here.
---@param child Toolkit.UiObject
---@return Toolkit.UiObject
function Toolkit.UiComponent:AddChild(child) end

---Adds a child at an index (0 is the bottom); the index is clamped to the child's sorting order.
---@param child Toolkit.UiObject
---@param index integer
---@return Toolkit.UiObject
function Toolkit.UiComponent:AddChildAt(child, index) end

---Adds a controller with these pages and the page at `selectedIndex` selected (clamped to the pages); a name the component already has is an error.
---@param name string
---@param pages System.Collections.Generic.IEnumerable
---@param selectedIndex? integer
---@return Toolkit.UiController
function Toolkit.UiComponent:AddController(name, pages, selectedIndex) end

---Makes the component scroll its children (and cut them at its rectangle).
---@param type? Toolkit.UiScrollType
---@return Toolkit.UiScrollPane
function Toolkit.UiComponent:EnableScrolling(type) end

---The first direct child of that name, or null.
---@param name string
---@return Toolkit.UiObject?
function Toolkit.UiComponent:GetChild(name) end

---The child at an index in drawing order (0 is the bottom), or null when it is out of range.
---@param index integer
---@return Toolkit.UiObject?
function Toolkit.UiComponent:GetChildAt(index) end

---A descendant by a dotted path of child names ("ErrorTips.retry"), or null.
---@param path string
---@return Toolkit.UiObject?
function Toolkit.UiComponent:GetChildByPath(path) end

---The index of a child in drawing order (0 is the bottom), or -1 when it is not a child of this component.
---@param child Toolkit.UiObject
---@return integer
function Toolkit.UiComponent:GetChildIndex(child) end

---The controller of that name, or null.
---@param name string
---@return Toolkit.UiController?
function Toolkit.UiComponent:GetController(name) end

---The controller at an index of `UiComponent.Controllers` (0-based), or null when it is out of range.
---@param index integer
---@return Toolkit.UiController?
function Toolkit.UiComponent:GetControllerAt(index) end

---The transition of that name, or null.
---@param name string
---@return Toolkit.UiTransition?
function Toolkit.UiComponent:GetTransition(name) end

---The transition at an index of `UiComponent.Transitions` (0-based), or null when it is out of range.
---@param index integer
---@return Toolkit.UiTransition?
function Toolkit.UiComponent:GetTransitionAt(index) end

---Removes a child (nothing when it is not one), disposing it if asked.
---@param child Toolkit.UiObject?
---@param dispose? boolean
---@return Toolkit.UiObject?
function Toolkit.UiComponent:RemoveChild(child, dispose) end

---Removes the child at an index (0 is the bottom), disposing it if asked; returns it, or null when the index is out of range.
---@param index integer
---@param dispose? boolean
---@return Toolkit.UiObject?
function Toolkit.UiComponent:RemoveChildAt(index, dispose) end

---Removes every child, disposing them if asked.
---@param dispose? boolean
function Toolkit.UiComponent:RemoveChildren(dispose) end

---Moves a child to an index (clamped to its sorting order).
---@param child Toolkit.UiObject
---@param index integer
function Toolkit.UiComponent:SetChildIndex(child, index) end

---The toolkit's settings, as scripts set them (`Toolkit.UiConfig.ModalLayerColor = ...`). They belong to the current engine run, which starts from the defaults; outside a run they read as the defaults and cannot be set. The text defaults and the button sound are the same settings as `UiSettings`'s.
---@class Toolkit.UiConfig
---@field BringWindowToFrontOnClick boolean # A window clicked anywhere comes to the front of the other windows.
---@field ButtonSound Toolkit.UiSound? # The click sound of every button without one of its own (an audio item of a package), or null.
---@field ButtonSoundVolumeScale number # The volume every button click sound plays at (a button's own sound too), from 0 to 1 (set values are clamped; 1 to begin with). The same setting as `UiSettings.ButtonClickVolume`.
---@field ClickDragSensitivity number # Distance in UI units a mouse press must move before it drags rather than clicks.
---@field DefaultComboBoxVisibleItemCount integer # How many items a combo box shows before its list scrolls.
---@field DefaultFont string # The font UI text is drawn with: a font file path, or a font file's name found in the system's font folders ("NotoSans-Regular.ttf"), put before the window's own fonts (whose Chinese and Latin fallbacks stay behind it for what it lacks). Empty keeps the window's fonts. Set it before making panels: text laid out earlier keeps its widths.
---@field DefaultFontSize number # The font size, in UI units, of text fields, inputs, button titles and progress bar titles made without one (20 to begin with); objects already made keep theirs. The same setting as `UiSettings.DefaultFontSize`.
---@field DefaultScrollBarDisplay Toolkit.UiScrollBarDisplay # Whether scroll bars show only while the content moves (and fade after it).
---@field DefaultScrollBounceEffect boolean # Whether content dragged past its edge follows at half speed and springs back.
---@field DefaultScrollDecelerationRate number # Share of the speed a released scroll keeps each 1/60 s.
---@field DefaultScrollStep number # How far one wheel step scrolls, in UI units.
---@field DefaultScrollTouchEffect boolean # Whether content can be dragged with the finger by default (wheel and bars scroll anyway).
---@field DefaultTextColor Engine.Color # The colour of text fields and inputs made without one (black to begin with); fields already made keep theirs. The same setting as `UiSettings.DefaultTextColor`.
---@field HorizontalScrollBar string # The horizontal scroll bar's grip picture, as an image item address ("pkg://Common/scrollGripH"), drawn nine-sliced when the item has a grid; empty (or an address that finds no picture) draws a plain bar in `UiConfig.ScrollBarColor`.
---@field IgnoreTimeScale boolean # Whether toolkit animations (tweens, transitions, scrolling) run in unscaled time, so that pausing the game does not freeze the UI.
---@field InputCaretSize number # Width of a text input's caret in UI units.
---@field InputHighlightColor Engine.Color # The fill behind selected text in inputs.
---@field LongPressDuration number # Seconds a finger must stay down for a long press.
---@field ModalLayerColor Engine.Color # The layer put under a modal window, over everything else.
---@field ScrollBarColor Engine.Color # The colour of scroll bars drawn without a grip picture (white at 45% opacity to begin with); a bar fading out fades this colour.
---@field ScrollBarSize number # Thickness of the drawn scroll bars in UI units.
---@field TouchDragSensitivity number # Distance in UI units a finger must move before it drags (scrolls) rather than taps.
---@field VerticalScrollBar string # The vertical scroll bar's grip picture, as an image item address ("pkg://Common/scrollGrip"), drawn nine-sliced when the item has a grid; empty draws a plain bar in `UiConfig.ScrollBarColor`.
Toolkit.UiConfig = {}

---The object's native type.
---@return System.Type
function Toolkit.UiConfig:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiConfig:ToString() end

---A named set of pages of a component, one of which is selected; children tied to pages show only on them (`UiObject.ShowOnPages`). Selecting a page that does not exist is logged and changes nothing.
---@class Toolkit.UiController
---@field Changed Toolkit.UiEventListener # Raised after the selection changed, by a radio button or by code; the data is the page's index.
---@field Name string # The controller's name within its component.
---@field Owner Toolkit.UiComponent # The component the controller belongs to.
---@field PageCount integer # How many pages the controller has.
---@field Pages System.Collections.Generic.IReadOnlyList # The names of the pages, by index (0-based).
---@field PreviousIndex integer # The index of the page selected before the last change, or -1 while the selection has not changed.
---@field SelectedIndex integer # The selected page's index (-1 when the controller has no pages); setting it raises `UiController.Changed` when it changes.
---@field SelectedPage string? # The selected page's name (null when the controller has no pages).
---@overload fun(owner: Toolkit.UiComponent, name: string, pages: System.Collections.Generic.IEnumerable, selectedIndex?: integer): Toolkit.UiController
Toolkit.UiController = {}

---A controller of `owner` with these pages, the page at `selectedIndex` selected (clamped; -1 without pages); `UiComponent.AddController` makes one and adds it.
---@param owner Toolkit.UiComponent
---@param name string
---@param pages System.Collections.Generic.IEnumerable
---@param selectedIndex? integer
---@return Toolkit.UiController
function Toolkit.UiController.New(owner, name, pages, selectedIndex) end

---The object's native type.
---@return System.Type
function Toolkit.UiController:GetType() end

---Whether the controller has a page of that name.
---@param name string
---@return boolean
function Toolkit.UiController:HasPage(name) end

---Sets `UiController.SelectedIndex`; with `notify` false `UiController.Changed` is not raised (what follows the page still does).
---@param index integer
---@param notify? boolean
function Toolkit.UiController:SetSelectedIndex(index, notify) end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiController:ToString() end

---How the toolkit gives back a resource that a loader handed it, when the package goes.
---@enum Toolkit.UiDestroyMethod
Toolkit.UiDestroyMethod = {
    ---The toolkit owns the resource and destroys it.
    Destroy = 0,
    ---The resource stays its loader's (an asset system counts its references); the toolkit only drops the backend's copy made from it (an uploaded texture, a decoded sound), which the backend makes again if the resource is drawn or played later.
    Unload = 1,
}

---Drag and drop with an agent: `UiDragDrop.StartDrag` shows a picture under the finger that follows it; on release the object under it receives `UiObject.Drop` with the data given. (To move an object itself, make it `UiObject.Draggable`.)
---@class Toolkit.UiDragDrop
---@field Instance Toolkit.UiDragDrop # The drag-and-drop of the current engine run.
---@field Agent Toolkit.UiLoader # The picture that follows the finger.
---@field Data any # What the running drag carries.
---@field IsDragging boolean # Whether a drag started with `UiDragDrop.StartDrag` is under way.
Toolkit.UiDragDrop = {}

---Ends the drag without a drop.
function Toolkit.UiDragDrop:Cancel() end

---The object's native type.
---@return System.Type
function Toolkit.UiDragDrop:GetType() end

---Starts dragging a picture (an image address, or none) with a touch that is down (the mouse is touch 0); the drop carries `data`. Usually called from a drag-start or long-press handler.
---@param iconAddress string?
---@param data any
---@param touchId? integer
function Toolkit.UiDragDrop:StartDrag(iconAddress, data, touchId) end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiDragDrop:ToString() end

---What a UI event handler is told: who sent it, where it began, what it carries and where the pointer is. The input dispatcher reuses one context per kind of event, so a handler reads it while it runs and keeps the values it needs, not the context.
---@class Toolkit.UiEventContext
---@field Button integer # Mouse button: 0 left, 1 right.
---@field ClickCount integer # 1 for a click, 2 for the second click of a double click.
---@field Data any # The event's payload: a link's data text, a list item, a dropped object's data.
---@field DataText string? # The payload as text (a link's data), or null.
---@field Delta number # Wheel steps for a wheel event (positive: away from the user), or the move of a touch move.
---@field Initiator Toolkit.UiObject # The object the pointer was over (or that the event began on).
---@field IsCapturing boolean # Whether the capture phase (root to target) is running.
---@field IsDefaultPrevented boolean # Whether a handler called `UiEventContext.PreventDefault`.
---@field IsPropagationStopped boolean # Whether a handler called `UiEventContext.StopPropagation`: the event goes no further up.
---@field Position System.Numerics.Vector2 # The pointer position in root units (origin top-left).
---@field Sender Toolkit.UiObject # The object whose listener is running (changes as an event bubbles up).
---@field TouchId integer # The finger of the event (0 for the mouse).
---@overload fun(sender: Toolkit.UiObject, initiator: Toolkit.UiObject, data?: any, position?: System.Numerics.Vector2): Toolkit.UiEventContext
Toolkit.UiEventContext = {}

---A context for an event of `sender` that began on `initiator`, with a payload and a pointer position in root units.
---@param sender Toolkit.UiObject
---@param initiator Toolkit.UiObject
---@param data? any
---@param position? System.Numerics.Vector2
---@return Toolkit.UiEventContext
function Toolkit.UiEventContext.New(sender, initiator, data, position) end

---In a touch-begin handler: the sender receives this touch's moves and its end wherever the pointer goes (scroll panes, sliders and gestures do so).
function Toolkit.UiEventContext:CaptureTouch() end

---The object's native type.
---@return System.Type
function Toolkit.UiEventContext:GetType() end

---Asks that what the event would do by default (start a drag, select a list item) is not done.
function Toolkit.UiEventContext:PreventDefault() end

---Keeps the event from reaching the listeners of the sender's parents.
function Toolkit.UiEventContext:StopPropagation() end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiEventContext:ToString() end

---The handlers of one event of one object. `UiEventListener.Set` replaces every handler added before, so a prompt shown many times never stacks callbacks; `UiEventListener.Add` adds one. Capture handlers (`UiEventListener.AddCapture`) run while the event travels from the root down to its target, before the bubbling handlers run from the target up. A handler that throws is logged and the others still run. Main thread only.
---@class Toolkit.UiEventListener
---@field Count integer # How many handlers are added (capture handlers not counted).
---@field IsEmpty boolean # Whether no handler is added (capture handlers not counted).
---@field Name string # The event's name, for log lines.
---@field Owner Toolkit.UiObject # The object whose event this is; it is the sender of the contexts the handlers get.
---@overload fun(owner: Toolkit.UiObject, name: string): Toolkit.UiEventListener
Toolkit.UiEventListener = {}

---An empty listener of `owner`'s event of that name (the name is for log lines).
---@param owner Toolkit.UiObject
---@param name string
---@return Toolkit.UiEventListener
function Toolkit.UiEventListener.New(owner, name) end

---Adds a handler that gets the event's context; the handlers run in the order they were added. A Lua function lands here.
---@param handler fun(obj: Toolkit.UiEventContext)
---@overload fun(self: Toolkit.UiEventListener, handler: (fun()))
function Toolkit.UiEventListener:Add(handler) end

---Adds a handler of the capture phase (it runs before the children's handlers).
---@param handler fun(obj: Toolkit.UiEventContext)
function Toolkit.UiEventListener:AddCapture(handler) end

---Runs the handlers as if the event happened on the owner, with an optional payload.
---@param data? any
function Toolkit.UiEventListener:Call(data) end

---Removes every handler, capture handlers too.
function Toolkit.UiEventListener:Clear() end

---The object's native type.
---@return System.Type
function Toolkit.UiEventListener:GetType() end

---Removes a handler added before (the same Lua function removes what it added); nothing when it is not there.
---@param handler fun(obj: Toolkit.UiEventContext)
---@overload fun(self: Toolkit.UiEventListener, handler: (fun()))
function Toolkit.UiEventListener:Remove(handler) end

---Removes a capture handler added with `UiEventListener.AddCapture`; nothing when it is not there.
---@param handler fun(obj: Toolkit.UiEventContext)
function Toolkit.UiEventListener:RemoveCapture(handler) end

---Makes `handler` the only handler.
---@param handler fun(obj: Toolkit.UiEventContext)
---@overload fun(self: Toolkit.UiEventListener, handler: (fun()))
function Toolkit.UiEventListener:Set(handler) end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiEventListener:ToString() end

---The common part of the gestures: a host object whose touches the gesture follows, and its events `UiGesture.Began`, `UiGesture.Moved` and `UiGesture.Ended` (raised on the host's behalf; their sender is the host). `UiGesture.Dispose` detaches the gesture.
---@class Toolkit.UiGesture
---@field Began Toolkit.UiEventListener # The gesture was recognised (or, for continuous ones, started).
---@field Enabled boolean # Whether touches beginning on the host are followed (a gesture under way when it is turned off carries on to its end).
---@field Ended Toolkit.UiEventListener # The gesture ended (for a swipe: it was recognised).
---@field Host Toolkit.UiObject # The object whose touches the gesture follows; it is the sender of the gesture's events.
---@field Moved Toolkit.UiEventListener # A continuous gesture changed.
Toolkit.UiGesture = {}

---Detaches the gesture from its host and removes every handler of its events.
function Toolkit.UiGesture:Dispose() end

---The object's native type.
---@return System.Type
function Toolkit.UiGesture:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiGesture:ToString() end

---A graphics object: a plain shape, or whatever its mesh builder draws (taken from `UiGraph.MeshFactory`, for example `MeshFactory.GetBuilder<UiLineMesh>()`).
---@class Toolkit.UiGraph : Toolkit.UiObject
---@field FillColor Engine.Color # The fill of the rectangle (white to begin with; clear for none).
---@field LineColor Engine.Color # The colour of the rectangle's outline, drawn when `UiGraph.LineWidth` is above 0 (clear to begin with).
---@field LineWidth number # Outline thickness in UI units (0 for none).
---@field Shape Toolkit.UiGraphShape # The shape the graph draws by itself (a rectangle to begin with); `UiGraphShape.None` draws only what the mesh builder draws.
---@overload fun(): Toolkit.UiGraph
Toolkit.UiGraph = {}

---Makes a new Toolkit.UiGraph.
---@return Toolkit.UiGraph
function Toolkit.UiGraph.New() end

---Draws a rectangle (the shape the description and scripts use most).
---@param width number
---@param height number
---@param lineWidth number
---@param lineColor Engine.Color
---@param fillColor Engine.Color
function Toolkit.UiGraph:DrawRect(width, height, lineWidth, lineColor, fillColor) end

---The shape a graph draws by itself, under what its mesh builder draws.
---@enum Toolkit.UiGraphShape
Toolkit.UiGraphShape = {
    ---Nothing but what a mesh builder draws.
    None = 0,
    ---A filled rectangle with an optional outline.
    Rect = 1,
}

---A picture from a package's atlas (or any sprite), drawn into the object's size and tinted: stretched, nine-sliced when it has a `UiImage.Scale9Grid`, or tiled.
---@class Toolkit.UiImage : Toolkit.UiObject
---@field Scale9Grid Engine.Rect? # The stretchable centre of the picture in its pixels (x, y from the sprite's top-left corner): the corners keep their size and the edges stretch along one side. Null stretches the whole picture.
---@field Sprite Engine.Sprite? # The picture drawn, or null for none (a package builds images with their item's sprite).
---@field Tiled boolean # Repeats the picture at its size instead of stretching it (when there is no grid).
---@field Tint Engine.Color # Multiplies the picture's colours (white leaves them as they are).
---@overload fun(): Toolkit.UiImage
Toolkit.UiImage = {}

---Makes a new Toolkit.UiImage.
---@return Toolkit.UiImage
function Toolkit.UiImage.New() end

---A list of items laid out in a column, a row, a flow or pages, with pooling, an item provider and selection. Items are objects of a package component, usually buttons: `UiList.DefaultItem` (or `UiList.ItemProvider` per index) names the component's address, `UiList.NumItems` makes that many (taking them from the pool), and `UiList.ItemRenderer` fills each one with its index. A click on an item selects it (`UiList.SelectionMode`; button items show it as their selected state) and raises `UiList.ClickItem` with the item in the context's data. A virtual list (`UiList.SetVirtual`) makes only the items in view, reusing them as it scrolls, so a list of thousands costs what a screenful does; its items all have the default item's size.
---@class Toolkit.UiList : Toolkit.UiComponent
---@field ClickItem Toolkit.UiEventListener # An item was clicked; the context's data is the item, `UiEventContext.Initiator` what was under the pointer.
---@field ColumnCount integer # Items per row of a horizontal flow, columns per page; 0 fits as many as the size allows.
---@field ColumnGap number # Space between the items of one line.
---@field DefaultItem string? # The address of the component made for each item ("pkg://Package/Item").
---@field IsVirtual boolean # Whether the list makes only the items in view.
---@field ItemProvider fun(arg: integer): string? # Gives the address of the component for an index (null or empty takes `UiList.DefaultItem`).
---@field ItemRenderer fun(arg1: integer, arg2: Toolkit.UiObject)? # Fills an item for an index: called when it is made or, in a virtual list, shows another index.
---@field Layout Toolkit.UiListLayout # How the items are placed (one column to begin with); the list lays them out again in the next frame.
---@field LineCount integer # Items per column of a vertical flow, rows per page; 0 fits as many as the size allows.
---@field LineGap number # Space between lines (rows, or columns of a vertical flow).
---@field NumItems integer # How many items the list has (made, or, in a virtual list, stood for).
---@field ScrollItemToViewOnClick boolean # Whether a clicked item that lies partly outside the view is scrolled into it.
---@field SelectedIndex integer # The last item selected, or -1; setting it selects that item only (-1 clears) and raises `UiList.SelectionChanged` when the selection changes.
---@field SelectionChanged Toolkit.UiEventListener # The selection changed, by a click or by code (the data of a change by code is `UiList.SelectedIndex`).
---@field SelectionMode Toolkit.UiListSelectionMode # What a click on an item selects (the clicked item only, to begin with); setting it leaves the current selection as it is.
---@field VirtualItemObjectCount integer # How many item objects a virtual list holds (at most the lines in view plus one).
---@field VirtualItemSize System.Numerics.Vector2 # The size every item of a virtual list has (the default item's).
---@field VisibleRange { First: integer, Last: integer } # The first and last item indices in view (-1 and -2 when none).
---@overload fun(): Toolkit.UiList
Toolkit.UiList = {}

---An empty list in one column that selects single items.
---@return Toolkit.UiList
function Toolkit.UiList.New() end

---Adds an item made from `address` (the default item when null), from the pool when it has one.
---@param address? string?
---@return Toolkit.UiObject?
function Toolkit.UiList:AddItemFromPool(address) end

---Selects an item (0-based) besides those selected, or instead of them in `UiListSelectionMode.Single` mode, scrolling it into view if asked; raises `UiList.SelectionChanged` when the selection changes. Nothing in `UiListSelectionMode.None` mode or for an index out of range.
---@param index integer
---@param scrollItToView? boolean
function Toolkit.UiList:AddSelection(index, scrollItToView) end

---The item index of a child (the same index in a plain list), or -1.
---@param childIndex integer
---@return integer
function Toolkit.UiList:ChildIndexToItemIndex(childIndex) end

---Unselects every item, raising `UiList.SelectionChanged` when any was selected.
function Toolkit.UiList:ClearSelection() end

---Lays the items out now instead of at the next frame.
function Toolkit.UiList:EnsureLayout() end

---The object showing an item index, or null (in a virtual list: when it is out of view).
---@param index integer
---@return Toolkit.UiObject?
function Toolkit.UiList:GetItemObject(index) end

---The selected indices in ascending order.
---@return System.Array<integer>
function Toolkit.UiList:GetSelection() end

---Whether the item at that index (0-based) is selected.
---@param index integer
---@return boolean
function Toolkit.UiList:IsSelected(index) end

---The item index an item object shows, or -1.
---@param item Toolkit.UiObject
---@return integer
function Toolkit.UiList:ItemIndexOf(item) end

---The rectangle an item index takes, in the list's content units.
---@param index integer
---@return Engine.Rect
function Toolkit.UiList:ItemRect(index) end

---Renders every item in view again (their data changed).
function Toolkit.UiList:RefreshVirtualList() end

---Takes an item out and puts it back in the pool.
---@param item Toolkit.UiObject
function Toolkit.UiList:RemoveChildToPool(item) end

---Takes the child at that index out and puts it back in the pool (a button is unselected first); nothing when the index is out of range.
---@param index integer
function Toolkit.UiList:RemoveChildToPoolAt(index) end

---Puts every child back in the pool and clears the selection, without raising `UiList.SelectionChanged`.
function Toolkit.UiList:RemoveChildrenToPool() end

---Unselects an item (0-based), raising `UiList.SelectionChanged` when it was selected.
---@param index integer
function Toolkit.UiList:RemoveSelection(index) end

---Sizes the list to show its items (the first `itemCount`, or all), up to the flow's limits.
---@param itemCount? integer
function Toolkit.UiList:ResizeToFit(itemCount) end

---Scrolls the list so that the item is in view (at the top-left with `setFirst`).
---@param index integer
---@param animated? boolean
---@param setFirst? boolean
function Toolkit.UiList:ScrollToView(index, animated, setFirst) end

---Selects every item, whatever the `UiList.SelectionMode`, raising `UiList.SelectionChanged` when that adds any.
function Toolkit.UiList:SelectAll() end

---Sets `UiList.SelectedIndex`; with `notify` false `UiList.SelectionChanged` is not raised.
---@param index integer
---@param notify? boolean
function Toolkit.UiList:SetSelectedIndex(index, notify) end

---Makes the list virtual: it will make only the items in view. Needs `UiList.DefaultItem`; a list without a scroll pane gets one along its layout. Pages are laid out as a horizontal flow.
function Toolkit.UiList:SetVirtual() end

---How a list places its items.
---@enum Toolkit.UiListLayout
Toolkit.UiListLayout = {
    ---One item per line, top to bottom.
    SingleColumn = 0,
    ---One item per column, left to right.
    SingleRow = 1,
    ---Left to right, wrapping to the next line at the width (or after `UiList.ColumnCount` items).
    FlowHorizontal = 2,
    ---Top to bottom, wrapping to the next column at the height (or after `UiList.LineCount` items).
    FlowVertical = 3,
    ---Pages of the list's size side by side, each filled left to right and top to bottom.
    Pagination = 4,
}

---What a click on a list item selects.
---@enum Toolkit.UiListSelectionMode
Toolkit.UiListSelectionMode = {
    ---The clicked item only.
    Single = 0,
    ---The clicked item only; with Ctrl the item is added or removed, with Shift the range up to it is added.
    Multiple = 1,
    ---Each click adds or removes the clicked item.
    MultipleSingleClick = 2,
    ---Clicks select nothing (the click-item event still comes).
    None = 3,
}

---Shows a picture (or a component) from an address: an image item of a package ("pkg://Package/item", nine-sliced when the item has a grid), a component of a package (shown inside the loader), a texture in an open asset bundle ("bundle://bundleName/path/in/bundle.png"), or a picture on the web or on disk ("https://…", "file:///…", loaded through the engine's web requests in the background and kept for the run, so the same address loads once). The picture is fitted by `UiLoader.Fill` and placed by the alignment. `UiLoader.Loaded` and `UiLoader.LoadFailed` tell how it went; a failed address logs its reason once.
---@class Toolkit.UiLoader : Toolkit.UiObject
---@field Address string? # The address; setting it loads the picture (web addresses finish in a later frame).
---@field Align Toolkit.UiTextAlign # Where the picture sits across the box when it does not fill its width (centred to begin with).
---@field Component Toolkit.UiObject? # The component shown when the address names one.
---@field ContentRect Engine.Rect # The picture's box inside the loader, in its units.
---@field Fill Toolkit.UiLoaderFill # How the picture is fitted into the loader's box (`UiLoaderFill.ScaleToFit` to begin with).
---@field IsLoading boolean # Whether a web address is still loading.
---@field LoadFailed Toolkit.UiEventListener # Raised when the address gives nothing; the data is the reason.
---@field Loaded Toolkit.UiEventListener # Raised when the address gave a picture or a component (a web address in a later frame); the data is the address.
---@field Scale9Grid Engine.Rect? # The nine-slice grid of the picture, when its package item has one.
---@field ShrinkOnly boolean # Scales a picture down to fit but never up beyond its size.
---@field Sprite Engine.Sprite? # The picture shown (from the address, or set directly).
---@field Texture Engine.Texture2D? # Shows a whole texture.
---@field Tint Engine.Color # Multiplies the picture's colours (white leaves them as they are).
---@field Url string? # The same as `UiLoader.Address`.
---@field VerticalAlign Toolkit.UiVerticalAlign # Where the picture sits down the box when it does not fill its height (in the middle to begin with).
---@overload fun(): Toolkit.UiLoader
Toolkit.UiLoader = {}

---Makes a new Toolkit.UiLoader.
---@return Toolkit.UiLoader
function Toolkit.UiLoader.New() end

---How a loader fits its picture into its box.
---@enum Toolkit.UiLoaderFill
Toolkit.UiLoaderFill = {
    ---At its own size, placed by the loader's alignment.
    None = 0,
    ---Stretched to the box.
    Stretch = 1,
    ---As large as fits with its proportions kept (the whole picture shows).
    ScaleToFit = 2,
    ---Its height fills the box, its width follows the proportions.
    MatchHeight = 3,
    ---Its width fills the box, its height follows the proportions.
    MatchWidth = 4,
    ---Covers the whole box with its proportions kept; what overflows is cut.
    ScaleNoBorder = 5,
}

---A long press on the host: a finger held still (within `UiLongPressGesture.HoldRange`) for `UiLongPressGesture.Duration` seconds raises `UiGesture.Began`; with an `UiLongPressGesture.Interval``UiGesture.Moved` follows every interval while it stays down; `UiGesture.Ended` comes on release after a recognised press. A recognised press does not click on release.
---@class Toolkit.UiLongPressGesture : Toolkit.UiGesture
---@field Duration number # Seconds the finger must stay down and still for the press to be recognised.
---@field HoldRange number # How far, in UI units, the finger may move from where it went down before the press stops counting (12 to begin with).
---@field Interval number # Seconds between repeats after recognition; 0 for none.
---@field IsRecognised boolean # Whether the last press was recognised as a long press (until the next press begins).
---@overload fun(host: Toolkit.UiObject): Toolkit.UiLongPressGesture
Toolkit.UiLongPressGesture = {}

---A long-press gesture on `host`, following its touches from now on, with `UiConfig.LongPressDuration` as its duration.
---@param host Toolkit.UiObject
---@return Toolkit.UiLongPressGesture
function Toolkit.UiLongPressGesture.New(host) end

---Base of every UI object: a rectangle in its parent's units (origin top-left, y down) with a name, visibility, alpha, a drawing order among its siblings and relations that make it follow the size of another object. UI objects are plain objects, not scene objects; they are used on the main thread only.
---@class Toolkit.UiObject
---@field Alpha number # Opacity from 0 to 1; children inherit it.
---@field AsButton Toolkit.UiButton? # The object as a `UiButton` (combo boxes are buttons too), or null when it is not one.
---@field AsComboBox Toolkit.UiComboBox? # The object as a `UiComboBox`, or null when it is not one.
---@field AsComponent Toolkit.UiComponent? # The object as a `UiComponent` (any object with children: buttons, lists, windows too), or null when it is not one.
---@field AsGraph Toolkit.UiGraph? # The object as a `UiGraph`, or null when it is not one.
---@field AsImage Toolkit.UiImage? # The object as a `UiImage`, or null when it is not one.
---@field AsList Toolkit.UiList? # The object as a `UiList`, or null when it is not one.
---@field AsLoader Toolkit.UiLoader? # The object as a `UiLoader`, or null when it is not one.
---@field AsProgressBar Toolkit.UiProgressBar? # The object as a `UiProgressBar`, or null when it is not one.
---@field AsRichTextField Toolkit.UiRichTextField? # The object as a `UiRichTextField`, or null when it is not one.
---@field AsSlider Toolkit.UiSlider? # The object as a `UiSlider`, or null when it is not one.
---@field AsTextField Toolkit.UiTextField? # The object as a `UiTextField` (rich text and inputs are text fields too), or null when it is not one.
---@field AsTextInput Toolkit.UiTextInput? # The object as a `UiTextInput`, or null when it is not one.
---@field AsWindow Toolkit.UiWindow? # The object as a `UiWindow`, or null when it is not one.
---@field BatchDraw boolean # Asks that the object's tree be drawn as one batch. Kept for backends that batch draw calls; the immediate-mode window backend draws the same either way.
---@field Clicked Toolkit.UiEventListener # Raised when the object is clicked (press and release over it); bubbles to the parents.
---@field Data any # Anything the caller wants to keep with the object.
---@field DoubleClick Toolkit.UiEventListener # A second click on the same object in quick succession (the click itself is also raised, with ClickCount 2).
---@field DragBounds Engine.Rect? # Where a dragged object may go, in root units (its top-left corner stays inside); null for anywhere.
---@field DragEnd Toolkit.UiEventListener # The pointer that dragged the object was released: raised on the object that moved, before `UiObject.Drop` is raised on what lies under the pointer.
---@field DragMove Toolkit.UiEventListener # The dragged object moved with the pointer: raised after each move on the object that moves (`UiObject.DragTarget` when set), without bubbling.
---@field DragStart Toolkit.UiEventListener # A drag of this draggable object begins; `UiEventContext.PreventDefault` keeps it in place.
---@field DragTarget Toolkit.UiObject? # The object a drag of this one moves (a window's drag area moves the window); null moves this one.
---@field Draggable boolean # Whether a press and move beyond the drag threshold drags the object with the pointer (`UiObject.DragStart`, `UiObject.DragMove`, `UiObject.DragEnd`), kept inside `UiObject.DragBounds`.
---@field Drop Toolkit.UiEventListener # Something was dropped on the object: the drag agent's data, or the dragged object, in `UiEventContext.Data`.
---@field HasTransform boolean # Whether the object is scaled or rotated (drawn and hit through a transform).
---@field Height number # The height in UI units; setting it works as `UiObject.SetSize` (negative becomes 0, `UiObject.SizeChanged` is raised when it changes).
---@field IsDisposed boolean # Whether `UiObject.Dispose` was called; a disposed object is neither drawn nor hit and cannot be added again.
---@field IsShown boolean # Visible, not disposed, and allowed by the controller page it is tied to (if any).
---@field MouseWheel Toolkit.UiEventListener # The wheel turned over the object (bubbles); the steps are in `UiEventContext.Delta`.
---@field Name string # The object's name; children are found by it.
---@field Parent Toolkit.UiComponent? # The component that holds the object, or null while it is not added to one.
---@field PivotX number # The point scaling and rotation turn around, as a fraction of the size (0,0 top-left; 0.5,0.5 centre).
---@field PivotY number # The pivot's height fraction (0 top, 0.5 centre, 1 bottom); see `UiObject.PivotX`.
---@field PoolAddress string? # The address a pool made the object from, or null for objects made otherwise.
---@field Position System.Numerics.Vector2 # The top-left corner in the parent's units, as a vector of `UiObject.X` and `UiObject.Y`.
---@field Relations System.Collections.Generic.IReadOnlyList # The relations this object has, as (target, kind) pairs.
---@field RightClick Toolkit.UiEventListener # The right mouse button was pressed and released over the object (on the nearest object that holds both the press and the release); bubbles to the parents, with `UiEventContext.Button` 1.
---@field RollOut Toolkit.UiEventListener # The mouse left the object and its children (no bubbling).
---@field RollOver Toolkit.UiEventListener # The mouse came over the object or one of its children (no bubbling).
---@field Root Toolkit.UiRoot? # The root this object is shown under, or null while it is not attached to one.
---@field RootBounds Engine.Rect # The object's rectangle in root units (the bounds of its corners when it is rotated).
---@field Rotation number # Rotation around the pivot in degrees, clockwise on screen.
---@field ScaleX number # Scale around the pivot; children are scaled with the object.
---@field ScaleY number # Vertical scale around the pivot (1 for none); see `UiObject.ScaleX`.
---@field SceneObjectName string # The name reported for the object as a scene object (in profilers, the debug console and logs). UI objects have no scene object behind them, so this is a plain name of its own.
---@field Size System.Numerics.Vector2 # The width and height in UI units, as a vector; setting it works as `UiObject.SetSize`.
---@field SizeChanged Toolkit.UiEventListener # Raised after the size changed.
---@field SortingOrder integer # Drawing order among siblings: a higher order is drawn later (on top) whatever the insertion index; siblings of equal order keep the order they were added in.
---@field SourceItem Toolkit.UiPackageItem? # The package item the object was built from, or null for objects made in code.
---@field TouchBegin Toolkit.UiEventListener # A finger or the mouse button went down over the object (bubbles; the capture phase runs first).
---@field TouchEnd Toolkit.UiEventListener # The touch ended: to the objects that captured it, then bubbling from the object under the pointer.
---@field TouchMove Toolkit.UiEventListener # The pointer moved while pressed. Delivered to the objects that asked for the rest of the touch (`UiEventContext.CaptureTouch` in their touch-begin handler), wherever the pointer is.
---@field Touchable boolean # Whether the pointer can hit this object (for a component: anything inside it).
---@field Visible boolean # Whether the object is meant to be shown (see `UiObject.IsShown` for the outcome).
---@field Width number # The width in UI units; setting it works as `UiObject.SetSize` (negative becomes 0, `UiObject.SizeChanged` is raised when it changes).
---@field X number # The left edge in the parent's units: UI units from the parent's left (from its content's left when it scrolls).
---@field Y number # The top edge in the parent's units: UI units down from the parent's top (from its content's top when it scrolls).
---@overload fun(): Toolkit.UiObject
Toolkit.UiObject = {}

---Makes a new Toolkit.UiObject.
---@return Toolkit.UiObject
function Toolkit.UiObject.New() end

---Makes this object follow `target`'s size changes (`UiRelationType`). A panel sized to the root with `UiRelationType.Size` keeps the root's size when the screen changes. Adding the same relation twice has no further effect.
---@param target Toolkit.UiObject
---@param type Toolkit.UiRelationType
function Toolkit.UiObject:AddRelation(target, type) end

---Moves the object to the top of its parent's children (within its sorting order).
function Toolkit.UiObject:BringToFront() end

---Removes every relation this object has to others; objects that follow this one keep following it.
function Toolkit.UiObject:ClearRelations() end

---Removes the object from its parent, drops its relations and handlers, and disposes its children.
function Toolkit.UiObject:Dispose() end

---The object's native type.
---@return System.Type
function Toolkit.UiObject:GetType() end

---Whether `ancestor` is this object or one of its parents.
---@param ancestor Toolkit.UiObject?
---@return boolean
function Toolkit.UiObject:IsInside(ancestor) end

---A point in this object's units, in its parent's content units.
---@param local_ System.Numerics.Vector2
---@return System.Numerics.Vector2
function Toolkit.UiObject:LocalToParent(local_) end

---A point in this object's units, in the units of the root above it.
---@param local_ System.Numerics.Vector2
---@return System.Numerics.Vector2
function Toolkit.UiObject:LocalToRoot(local_) end

---A point in the parent's content units, in this object's units.
---@param parentPoint System.Numerics.Vector2
---@return System.Numerics.Vector2
function Toolkit.UiObject:ParentToLocal(parentPoint) end

---Takes the object out of its parent without disposing it (nothing when it has none).
function Toolkit.UiObject:RemoveFromParent() end

---Stops following `target` with that kind of relation (nothing when there is none).
---@param target Toolkit.UiObject
---@param type Toolkit.UiRelationType
function Toolkit.UiObject:RemoveRelation(target, type) end

---A point in root units, in this object's units (through every scale, rotation and scroll above it).
---@param rootPoint System.Numerics.Vector2
---@return System.Numerics.Vector2
function Toolkit.UiObject:RootToLocal(rootPoint) end

---Sets `UiObject.PivotX` and `UiObject.PivotY` at once (fractions of the size); the object does not move.
---@param x number
---@param y number
function Toolkit.UiObject:SetPivot(x, y) end

---Moves the top-left corner to (`x`, `y`) in the parent's units.
---@param x number
---@param y number
function Toolkit.UiObject:SetPosition(x, y) end

---Sets `UiObject.ScaleX` and `UiObject.ScaleY` at once.
---@param x number
---@param y number
function Toolkit.UiObject:SetScale(x, y) end

---Sets the size (negative sizes become 0); objects related to this one follow.
---@param width number
---@param height number
function Toolkit.UiObject:SetSize(width, height) end

---Removes the tie to a controller's pages.
function Toolkit.UiObject:ShowOnAllPages() end

---Shows the object only while `controller` is on one of `pages`.
---@param controller Toolkit.UiController
---@param ... integer
function Toolkit.UiObject:ShowOnPages(controller, ...) end

---The object as a text (what `tostring` gives).
---@return string
function Toolkit.UiObject:ToString() end

---Keeps objects made from package components for reuse, keyed by the component's address ("pkg://Package/Component"): a list returns its removed items here and takes them back when it needs items again, so scrolling and refilling make no new objects. Objects in the pool are detached and keep their state; whoever takes one sets it up again.
---@class Toolkit.UiObjectPool
---@field Shared Toolkit.UiObjectPool # The pool of the current engine run.
---@field Count integer # How many objects wait in the pool, over all addresses.
---@field Created integer # How many objects were made because the pool had none (for tests and benchmarks).
---@overload fun(): Toolkit.UiObjectPool
Toolkit.UiObjectPool = {}

---Makes a new Toolkit.UiObjectPool.
---@return Toolkit.UiObjectPool
function Toolkit.UiObjectPool.New() end

---Disposes every pooled object.
function Toolkit.UiObjectPool:Clear() end

---An object of the component at `address`: from the pool, or newly made; null when the address finds no component.
---@param address string
---@return Toolkit.UiObject?
function Toolkit.UiObjectPool:GetObject(address) end

---The object's native type.
---@return System.Type
function Toolkit.UiObjectPool:GetType() end

---Puts an object back (it is removed from its parent); objects not made by the pool are disposed.
---@param o Toolkit.UiObject
function Toolkit.UiObjectPool:ReturnObject(o) end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiObjectPool:ToString() end

---A UI package: components, images cut from texture atlases, and sounds, described by one JSON description. A package added from the asset path P asks its loader for every resource it uses under a name that starts with P: P + "_desc" (".bytes") for the description when it is added, P + "_" + atlas (".png") for an atlas when an image of it is first needed, P + "_" + sound file (".wav" unless the description says otherwise) when a sound is first played. All of a package's resources therefore lie beside P. Main thread only.
---@class Toolkit.UiPackage
---@field AddressPrefix string # The start of an item address ("pkg://"), as in "pkg://Package/item".
---@field DescriptionExtension string # The extension a package's description is asked for with (".bytes").
---@field DescriptionSuffix string # What a package's asset path is followed by in the name its description is asked for ("_desc").
---@field All System.Collections.Generic.IReadOnlyList # Every added package, in the order they were added.
---@field AssetPath string # The asset path the package was added from (resource names start with it).
---@field ComponentNames System.Collections.Generic.IEnumerable # The names of the components the package can create.
---@field Id string # The package's id, as the description gives it (else its name); `UiPackage.RemovePackage` takes it too.
---@field IsRemoved boolean # True once the package was removed; it creates nothing more.
---@field Items System.Collections.Generic.IReadOnlyCollection # Every item of the package: its images, sounds and components.
---@field Name string # The package's name, as the description gives it (else the last part of its asset path); objects and item addresses name the package by it.
---@field ResourceCount integer # How many resources the loader has handed over so far and the package still holds.
Toolkit.UiPackage = {}

---Creates a component of an added package; null (logged) when the package or component is missing.
---@param packageName string
---@param componentName string
---@return Toolkit.UiObject?
function Toolkit.UiPackage.CreateObject(packageName, componentName) end

---Creates a component in a later frame and calls `done` with it, or with null when it cannot be made, on the main thread during the UI root's update.
---@param packageName string
---@param componentName string
---@param done fun(obj: Toolkit.UiObject)
function Toolkit.UiPackage.CreateObjectAsync(packageName, componentName, done) end

---The added package of that id, or null (for nil or empty too).
---@param id string
---@return Toolkit.UiPackage?
function Toolkit.UiPackage.GetById(id) end

---The added package of that name, or null (for nil or empty too).
---@param name string
---@return Toolkit.UiPackage?
function Toolkit.UiPackage.GetByName(name) end

---The address of an item ("pkg://Package/item"), or null when there is no such item.
---@param packageName string
---@param itemName string
---@return string?
function Toolkit.UiPackage.GetItemAddress(packageName, itemName) end

---The asset of an item of an added package by their names (see `UiPackageItem.Asset`), or null.
---@param packageName string
---@param itemName string
---@return any
function Toolkit.UiPackage.GetItemAsset(packageName, itemName) end

---The asset of the item at an address (see `UiPackageItem.Asset`), or null.
---@param address string?
---@return any
function Toolkit.UiPackage.GetItemAssetByAddress(address) end

---The item at an address ("pkg://Package/item", or just "Package/item"), or null.
---@param address string?
---@return Toolkit.UiPackageItem?
function Toolkit.UiPackage.GetItemByAddress(address) end

---Removes every added package, giving back their resources (as `UiPackage.RemovePackage` does for each).
function Toolkit.UiPackage.RemoveAllPackages() end

---Removes a package by id or name and gives back every resource its loader handed over (see `UiDestroyMethod`). Objects already created stay usable. Returns false, changing nothing, when no such package is added.
---@param idOrName string
---@return boolean
function Toolkit.UiPackage.RemovePackage(idOrName) end

---Creates the named component, or returns null (logged) when the package lacks it.
---@param componentName string
---@return Toolkit.UiObject?
function Toolkit.UiPackage:CreateObject(componentName) end

---The item of that name (image, sound or component), or null.
---@param name string
---@return Toolkit.UiPackageItem?
function Toolkit.UiPackage:GetItem(name) end

---The asset of an item by name (see `UiPackageItem.Asset`), or null.
---@param itemName string
---@return any
function Toolkit.UiPackage:GetItemAsset(itemName) end

---The object's native type.
---@return System.Type
function Toolkit.UiPackage:GetType() end

---Loads every atlas and every sound now, instead of on first use.
function Toolkit.UiPackage:LoadAllAssets() end

---The object as a text (what `tostring` gives).
---@return string
function Toolkit.UiPackage:ToString() end

---One item of a package: an image, a sound or a component, addressed by package and name.
---@class Toolkit.UiPackageItem
---@field Address string # The address that finds this item among all packages (`UiPackage.GetItemByAddress`).
---@field Asset any # The item's loaded asset: a `Sprite` for an image (null when its atlas could not be loaded), a `UiSound` for a sound, null for a component.
---@field Kind Toolkit.UiPackageItemKind # Whether the item is an image, a sound or a component.
---@field Name string # The item's name within its package.
---@field Package Toolkit.UiPackage # The package the item belongs to.
Toolkit.UiPackageItem = {}

---The object's native type.
---@return System.Type
function Toolkit.UiPackageItem:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Toolkit.UiPackageItem:ToString() end

---What kind of item of a package a `UiPackageItem` is.
---@enum Toolkit.UiPackageItemKind
Toolkit.UiPackageItemKind = {
    ---A rectangle of an atlas; its asset is a `Sprite`.
    Image = 0,
    ---A sound; its asset is a `UiSound`.
    Sound = 1,
    ---A component that can be created; it has no asset.
    Component = 2,
}

---Two fingers moving apart or together on the host: `UiPinchGesture.Scale` is their distance over the starting one.
---@class Toolkit.UiPinchGesture : Toolkit.UiTwoFingerGesture
---@field Delta number # The change of `UiPinchGesture.Scale` since the last move.
---@field Scale number # Distance now over the distance when the second finger went down.
---@overload fun(host: Toolkit.UiObject): Toolkit.UiPinchGesture
Toolkit.UiPinchGesture = {}

---A pinch gesture on `host`, following its touches from now on.
---@param host Toolkit.UiObject
---@return Toolkit.UiPinchGesture
function Toolkit.UiPinchGesture.New(host) end

---Where a pop-up goes beside its target.
---@enum Toolkit.UiPopupDirection
Toolkit.UiPopupDirection = {
    ---Below the target, or above it when it does not fit below.
    Auto = 0,
    ---Above the target (kept on the screen).
    Up = 1,
    ---Below the target (kept on the screen).
    Down = 2,
}

---A bar filled from the left in proportion to `UiProgressBar.Value` between `UiProgressBar.Min` and `UiProgressBar.Max`.
---@class Toolkit.UiProgressBar : Toolkit.UiObject
---@field BarColor Engine.Color # The fill of the filled part, when there is no `UiProgressBar.BarImage`.
---@field BarImage Engine.Sprite? # A picture for the filled part, stretched over it (in place of `UiProgressBar.BarColor`).
---@field FillWidth number # Width of the filled part in UI units.
---@field Max number # The value of a full bar (above `UiProgressBar.Min`).
---@field Min number # The value of an empty bar (0 to begin with).
---@field Ratio number # The filled part, from 0 to 1.
---@field TitleColor Engine.Color # The colour of the title text (white to begin with).
---@field TitleFontSize number # The title's font size in UI units.
---@field TitleText string # The text written over the bar.
---@field TitleType Toolkit.UiProgressTitle # What the bar writes over itself (the percentage to begin with).
---@field TrackColor Engine.Color # The fill of the whole bar under the filled part, when there is no `UiProgressBar.TrackImage`.
---@field TrackImage Engine.Sprite? # A picture for the track, stretched over the whole bar (in place of `UiProgressBar.TrackColor`).
---@field Value number # The value shown; the bar fills in proportion to it between `UiProgressBar.Min` and `UiProgressBar.Max` (outside them it is empty or full). Setting it raises no event.
---@overload fun(): Toolkit.UiProgressBar
Toolkit.UiProgressBar = {}

---An empty bar (0 of 100) with its title in the default font size.
---@return Toolkit.UiProgressBar
function Toolkit.UiProgressBar.New() end

---What a progress bar writes over itself.
---@enum Toolkit.UiProgressTitle
Toolkit.UiProgressTitle = {
    ---No title.
    None = 0,
    ---The rounded percentage, "34%".
    Percent = 1,
    ---"value/max".
    ValueAndMax = 2,
    ---The value alone (rounded to a whole number when the maximum is whole).
    Value = 3,
    ---The maximum alone.
    Max = 4,
}

---How an object follows the size changes of a relation target (usually its parent or the root). Each kind applies the target's change in size, so whatever difference the object had from the target when the relation was made is kept.
---@enum Toolkit.UiRelationType
Toolkit.UiRelationType = {
    ---The width changes as the target's width does.
    Width = 0,
    ---The height changes as the target's height does.
    Height = 1,
    ---Width and height change as the target's do (a full-screen panel keeps the root's size).
    Size = 2,
    ---The distance from the target's right edge is kept (the object moves with it).
    KeepRight = 3,
    ---The distance from the target's bottom edge is kept.
    KeepBottom = 4,
    ---The object moves by half the target's change in width (stays centred across).
    CenterHorizontally = 5,
    ---The object moves by half the target's change in height.
    CenterVertically = 6,
}

---A resource that a loader handed over is being given back because its package was removed.
---@class Toolkit.UiResourceReleasedEventArgs
---@field Empty System.EventArgs
---@field DestroyMethod Toolkit.UiDestroyMethod # How the resource is given back, as the loader said when it handed it over; it is applied after the listeners ran.
---@field PackageName string # The name of the package that gives the resource back.
---@field Resource any # The object the loader handed over (a texture, a sound clip, the description's text).
---@field ResourceName string # The name the loader was asked for, with its extension ("…/Demo_atlas0.png").
---@overload fun(packageName: string, resourceName: string, resource: any, destroyMethod: Toolkit.UiDestroyMethod): Toolkit.UiResourceReleasedEventArgs
Toolkit.UiResourceReleasedEventArgs = {}

---The news that a package gives back a resource, with how it is given back.
---@param packageName string
---@param resourceName string
---@param resource any
---@param destroyMethod Toolkit.UiDestroyMethod
---@return Toolkit.UiResourceReleasedEventArgs
function Toolkit.UiResourceReleasedEventArgs.New(packageName, resourceName, resource, destroyMethod) end

---The object's native type.
---@return System.Type
function Toolkit.UiResourceReleasedEventArgs:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiResourceReleasedEventArgs:ToString() end

---A text field whose text carries markup: links, colours, underline and line breaks (see the markup rules of the toolkit's rich text). A click on a link raises `UiRichTextField.LinkClicked` with the link's data text in `UiEventContext.Data`.
---@class Toolkit.UiRichTextField : Toolkit.UiTextField
---@field LinkClicked Toolkit.UiEventListener # Raised when a link is clicked; the context's data is the link's data text.
---@field LinkColor Engine.Color # The colour of links not inside a colour tag (`UiSettings.LinkColor` to begin with); links are underlined too.
---@field Links System.Collections.Generic.IReadOnlyList # Each link's data with its box in the field's units (a link over two lines has two boxes).
---@field ShownText string # The text without its markup.
---@overload fun(): Toolkit.UiRichTextField
Toolkit.UiRichTextField = {}

---Makes a new Toolkit.UiRichTextField.
---@return Toolkit.UiRichTextField
function Toolkit.UiRichTextField.New() end

---The data of the link at a point in the field's units, or null.
---@param local_ System.Numerics.Vector2
---@return string?
function Toolkit.UiRichTextField:GetLinkAt(local_) end

---The top of the UI of one engine run, drawn over the scene as a UI layer. Its size is the screen's in UI units: screen pixels divided by the content scale, which fits a design size (1280 x 720) to the screen. Children are drawn in order, the last on top. Each frame, in the engine's UI phase, it follows screen size changes, completes pending object creations and delivers pointer input to the topmost visible object.
---@class Toolkit.UiRoot : Toolkit.UiComponent
---@field Instance Toolkit.UiRoot # The root of the current engine run (made and registered as a UI layer on first use).
---@field ContentScale number # Screen pixels per UI unit.
---@field DesignHeight integer # The design height given to `UiRoot.SetContentScale`, or 0 when none was.
---@field DesignWidth integer # The design size given to `UiRoot.SetContentScale`, or 0 when none was.
---@field FocusedObject Toolkit.UiObject? # The object that gets the keyboard (a text input), or null.
---@field HasAnyPopup boolean # Whether a pop-up is shown.
---@field HasModalWindow boolean # Whether a modal window is shown (the layer blocks what lies under it).
---@field IsPointerOverUi boolean # Whether the UI takes the pointer this frame, so the scene should leave it alone: the same as `Input.IsPointerOverUi`.
---@field ModalLayer Toolkit.UiGraph # The layer under the topmost modal window, made on first use.
---@field ObjectUnderPointer Toolkit.UiObject? # The object under the pointer in the last update, or null.
---@field PointerPosition System.Numerics.Vector2 # The last pointer position, in root units.
---@field PopupClosed Toolkit.UiEventListener # Raised after a pop-up closed; the context's data is the pop-up.
---@field Popups System.Collections.Generic.IReadOnlyList # The pop-ups shown, the last on top.
---@field ScaleMatch Toolkit.UiScaleMatch # Which side of the screen the design size is fitted to, as given to `UiRoot.SetContentScale`.
Toolkit.UiRoot = {}

---The content scale that fits a design size to a screen size.
---@param screenWidth integer
---@param screenHeight integer
---@param designWidth integer
---@param designHeight integer
---@param match Toolkit.UiScaleMatch
---@return number
function Toolkit.UiRoot.ScaleFor(screenWidth, screenHeight, designWidth, designHeight, match) end

---Puts the modal layer right under the topmost modal window, or takes it away.
function Toolkit.UiRoot:AdjustModalLayer() end

---Moves a window shown on the root above the other windows (pop-ups stay above it), the modal layer following; nothing for a window not shown on the root.
---@param window Toolkit.UiWindow
function Toolkit.UiRoot:BringWindowToFront(window) end

---The touch goes on, but its release will not click anything.
---@param touchId integer
function Toolkit.UiRoot:CancelClick(touchId) end

---Lets an object receive the moves and the end of a touch that is down.
---@param target Toolkit.UiObject
---@param touchId integer
function Toolkit.UiRoot:CaptureTouch(target, touchId) end

---Where a touch that is down is now, in root units (the last pointer position when it is not down).
---@param touchId integer
---@return System.Numerics.Vector2
function Toolkit.UiRoot:GetTouchPosition(touchId) end

---Closes a pop-up (the topmost when none is named).
---@param popup? Toolkit.UiObject?
function Toolkit.UiRoot:HidePopup(popup) end

---Takes a window off the root at once (`UiWindow.Hide` plays its hide animation first).
---@param window Toolkit.UiWindow
---@param dispose? boolean
function Toolkit.UiRoot:HideWindowImmediately(window, dispose) end

---Whether that touch is down as the UI sees it: a finger by its id, or 0 for the left mouse button.
---@param touchId integer
---@return boolean
function Toolkit.UiRoot:IsTouchDown(touchId) end

---The topmost visible, touchable object at a point in root units, or null.
---@param rootPoint System.Numerics.Vector2
---@return Toolkit.UiObject?
function Toolkit.UiRoot:ObjectAt(rootPoint) end

---Where a pop-up goes beside its target (or at the pointer without one), in root units.
---@param popup Toolkit.UiObject
---@param target Toolkit.UiObject?
---@param direction Toolkit.UiPopupDirection
---@return System.Numerics.Vector2
function Toolkit.UiRoot:PopupPosition(popup, target, direction) end

---Stops delivering a touch's moves and end to an object that captured it (`UiRoot.CaptureTouch`); nothing when it did not.
---@param target Toolkit.UiObject
---@param touchId integer
function Toolkit.UiRoot:ReleaseTouchCapture(target, touchId) end

---A point in root units as a screen position (pixels, origin bottom-left).
---@param root System.Numerics.Vector2
---@return System.Numerics.Vector2
function Toolkit.UiRoot:RootToScreen(root) end

---A screen position (pixels, origin bottom-left, as the engine's input gives it) in root units.
---@param screen System.Numerics.Vector2
---@return System.Numerics.Vector2
function Toolkit.UiRoot:ScreenToRoot(screen) end

---Fits a design size to the screen; the root's size and every relation to it follow.
---@param designWidth integer
---@param designHeight integer
---@param match? Toolkit.UiScaleMatch
function Toolkit.UiRoot:SetContentScale(designWidth, designHeight, match) end

---Shows a pop-up on top of everything. With a target it is placed beside it: below it (or above when it does not fit, or as `direction` asks), kept on the screen. A press outside the pop-up and its target closes it.
---@param popup Toolkit.UiObject
---@param target? Toolkit.UiObject?
---@param direction? Toolkit.UiPopupDirection
function Toolkit.UiRoot:ShowPopup(popup, target, direction) end

---Shows a window on top of the others (under the modal layer's rules).
---@param window Toolkit.UiWindow
function Toolkit.UiRoot:ShowWindow(window) end

---Two fingers turning around each other on the host: `UiRotateGesture.Rotation` in degrees since they went down (clockwise positive).
---@class Toolkit.UiRotateGesture : Toolkit.UiTwoFingerGesture
---@field Delta number # The change of `UiRotateGesture.Rotation` since the last move.
---@field Rotation number # The turn of the line between the fingers since the second went down, in degrees from -180 to 180 (clockwise positive).
---@overload fun(host: Toolkit.UiObject): Toolkit.UiRotateGesture
Toolkit.UiRotateGesture = {}

---A rotation gesture on `host`, following its touches from now on.
---@param host Toolkit.UiObject
---@return Toolkit.UiRotateGesture
function Toolkit.UiRotateGesture.New(host) end

---Which side of the screen the design size is fitted to.
---@enum Toolkit.UiScaleMatch
Toolkit.UiScaleMatch = {
    ---The side that keeps the whole design on screen: the height on a screen wider than the design, the width on a taller one. The other side of the root grows beyond the design.
    WidthOrHeight = 0,
    ---The width: the root is as wide as the design, and as tall as the screen's shape makes it.
    Width = 1,
    ---The height: the root is as tall as the design, and as wide as the screen's shape makes it.
    Height = 2,
}

---When a scroll pane draws its scroll bars.
---@enum Toolkit.UiScrollBarDisplay
Toolkit.UiScrollBarDisplay = {
    ---While the content moves, fading out after it stops.
    Auto = 0,
    ---Always, on each axis whose content is larger than the view.
    Visible = 1,
    ---Never.
    Hidden = 2,
}

---Scrolls the children of a component (`UiComponent.EnableScrolling`): dragging with the finger or the mouse, inertia after a fling, bouncing back from the edges, snapping to items or pages, the wheel, scroll bars, scrolling to a child, and pull-to-refresh at either end. The position is the content's point at the top-left of the view, in the component's units; it runs from 0 to `UiScrollPane.ContentSize` minus `UiScrollPane.ViewSize` and goes beyond while the content is pulled past an edge. Main thread only; nothing allocates per frame.
---@class Toolkit.UiScrollPane
---@field BounceBack boolean # Content pulled past an edge follows at half speed and springs back.
---@field ContentHeight number # The height of what scrolls, in the component's units (see `UiScrollPane.ContentSize`).
---@field ContentSize System.Numerics.Vector2 # The size of what scrolls: the children's extent, or what a list or the caller set.
---@field ContentWidth number # The width of what scrolls, in the component's units (see `UiScrollPane.ContentSize`).
---@field CurrentPageX integer # The page (0-based) nearest the horizontal position, pages being `UiScrollPane.PageSize` or the view's width wide; setting it scrolls to that page's start at once.
---@field CurrentPageY integer # The page (0-based) nearest the vertical position, pages being `UiScrollPane.PageSize` or the view's height high; setting it scrolls to that page's start at once.
---@field DecelerationRate number # Share of the speed a released scroll keeps each 1/60 s.
---@field InertiaDisabled boolean # When set, a fling stops where the finger left the content.
---@field IsAnimating boolean # Whether the content is moving by itself (a fling, a bounce, an animated scroll).
---@field IsBottomMost boolean # Whether the content is scrolled to its bottom (within half a unit); true too when it does not scroll down at all.
---@field IsDragging boolean # Whether a finger or the mouse drags the content now (once it moved beyond the touch drag threshold).
---@field IsRightMost boolean # Whether the content is scrolled to its right end (within half a unit); true too when it does not scroll sideways at all.
---@field MouseWheelEnabled boolean # Whether the wheel over the component scrolls it (down and up, or along a horizontal pane; a page at a time in page mode); on to begin with.
---@field Overlap System.Numerics.Vector2 # How far the content can move on each axis (content minus view, at least 0).
---@field Owner Toolkit.UiComponent # The component whose children the pane scrolls (the sender of the pane's events).
---@field PageMode boolean # The content comes to rest at whole pages (the view's size, or `UiScrollPane.PageSize`).
---@field PageSize System.Numerics.Vector2 # The page size in page mode; zero on an axis uses the view's size.
---@field PercX number # The position as a share of the overlap, 0 to 1.
---@field PercY number # The vertical position as a share of the overlap, 0 (top) to 1 (bottom); setting it scrolls there at once, as setting `UiScrollPane.PosY` does.
---@field PosX number # The horizontal position: the content's x at the view's left edge (0 at the start). Setting it scrolls there at once, kept in range, raising `UiScrollPane.Scroll` when it moves and then `UiScrollPane.ScrollEnd`.
---@field PosY number # The vertical position: the content's y at the view's top edge (0 at the top). Setting it scrolls there at once, kept in range, raising `UiScrollPane.Scroll` when it moves and then `UiScrollPane.ScrollEnd`.
---@field Position System.Numerics.Vector2 # The current position (the content's point at the view's top-left).
---@field PullDownRelease Toolkit.UiEventListener # Raised when content pulled down past the top by `UiScrollPane.PullDownThreshold` is released: the moment to refresh. `UiScrollPane.LockHeader` keeps the header area shown while it runs.
---@field PullDownThreshold number # How far past the top (or left) the content must be pulled for `UiScrollPane.PullDownRelease`.
---@field PullUpRelease Toolkit.UiEventListener # Raised when content pulled up past the bottom by `UiScrollPane.PullUpThreshold` is released (load more).
---@field PullUpThreshold number # How far past the bottom (or right) the content must be pulled for `UiScrollPane.PullUpRelease`, in UI units (60 to begin with).
---@field Scroll Toolkit.UiEventListener # Raised whenever the position changes.
---@field ScrollBarDisplay Toolkit.UiScrollBarDisplay # When the scroll bars are drawn (`UiConfig.DefaultScrollBarDisplay` when the pane is made).
---@field ScrollEnd Toolkit.UiEventListener # Raised when the content comes to rest after a drag, a fling or an animated scroll.
---@field ScrollStep number # Distance of one wheel step.
---@field ScrollType Toolkit.UiScrollType # The directions the content moves in (`UiComponent.EnableScrolling` sets it).
---@field SnapToItem boolean # The content comes to rest with an item (child) at the view's top-left.
---@field TouchEffect boolean # Whether the content can be dragged (the wheel and code scroll it anyway).
---@field ViewHeight number # The view's height: the component's height in UI units.
---@field ViewSize System.Numerics.Vector2 # The view: the component's size.
---@field ViewWidth number # The view's width: the component's width in UI units.
Toolkit.UiScrollPane = {}

---Ends a drag in progress; the content stays where it is (and springs back if past an edge).
function Toolkit.UiScrollPane:CancelDragging() end

---The object's native type.
---@return System.Type
function Toolkit.UiScrollPane:GetType() end

---Whether any part of the child lies in the view.
---@param child Toolkit.UiObject
---@return boolean
function Toolkit.UiScrollPane:IsChildInView(child) end

---Keeps the bottom (or right) area of `size` shown past the edge, for a load-more footer; 0 releases it.
---@param size number
function Toolkit.UiScrollPane:LockFooter(size) end

---Keeps the top (or left) area of `size` shown past the edge, for a refresh header; 0 releases it.
---@param size number
function Toolkit.UiScrollPane:LockHeader(size) end

---Scrolls to the bottom, at once or gliding there.
---@param animated? boolean
function Toolkit.UiScrollPane:ScrollBottom(animated) end

---Scrolls down by `ratio` wheel steps (`UiScrollPane.ScrollStep` each).
---@param ratio? number
---@param animated? boolean
function Toolkit.UiScrollPane:ScrollDown(ratio, animated) end

---Scrolls to the left end, at once or gliding there.
---@param animated? boolean
function Toolkit.UiScrollPane:ScrollLeft(animated) end

---Scrolls to the right end, at once or gliding there.
---@param animated? boolean
function Toolkit.UiScrollPane:ScrollRight(animated) end

---Scrolls so that a child is in view: at the top-left with `setFirst`, else just inside.
---@param child Toolkit.UiObject
---@param animated? boolean
---@param setFirst? boolean
---@overload fun(self: Toolkit.UiScrollPane, rect: Engine.Rect, animated?: boolean, setFirst?: boolean)
function Toolkit.UiScrollPane:ScrollToView(child, animated, setFirst) end

---Scrolls to the top, at once or gliding there.
---@param animated? boolean
function Toolkit.UiScrollPane:ScrollTop(animated) end

---Scrolls up by `ratio` wheel steps.
---@param ratio? number
---@param animated? boolean
function Toolkit.UiScrollPane:ScrollUp(ratio, animated) end

---Sets the content size instead of measuring the children (null measures again).
---@param size System.Numerics.Vector2?
function Toolkit.UiScrollPane:SetContentSize(size) end

---Scrolls to the start of a horizontal page (0-based; kept in range), at once or gliding there.
---@param page integer
---@param animated boolean
function Toolkit.UiScrollPane:SetCurrentPageX(page, animated) end

---Scrolls to the start of a vertical page (0-based; kept in range), at once or gliding there.
---@param page integer
---@param animated boolean
function Toolkit.UiScrollPane:SetCurrentPageY(page, animated) end

---Scrolls to a share of the horizontal overlap, 0 (left) to 1 (right; clamped), at once or gliding there.
---@param perc number
---@param animated boolean
function Toolkit.UiScrollPane:SetPercX(perc, animated) end

---Scrolls to a share of the vertical overlap, 0 (top) to 1 (bottom; clamped), at once or gliding there.
---@param perc number
---@param animated boolean
function Toolkit.UiScrollPane:SetPercY(perc, animated) end

---Scrolls to a horizontal position, kept in range: at once, or gliding there when `animated`; `UiScrollPane.ScrollEnd` is raised when it arrives.
---@param x number
---@param animated boolean
function Toolkit.UiScrollPane:SetPosX(x, animated) end

---Scrolls to a vertical position, kept in range: at once, or gliding there when `animated`; `UiScrollPane.ScrollEnd` is raised when it arrives.
---@param y number
---@param animated boolean
function Toolkit.UiScrollPane:SetPosY(y, animated) end

---The object as a text (what `tostring` gives).
---@return string
function Toolkit.UiScrollPane:ToString() end

---The directions a scroll pane moves its content in.
---@enum Toolkit.UiScrollType
Toolkit.UiScrollType = {
    ---Up and down only.
    Vertical = 0,
    ---Left and right only.
    Horizontal = 1,
    ---Both ways.
    Both = 2,
}

---The toolkit's text defaults and button-click sound, of the current engine run (outside a run the defaults, which cannot be set).
---@class Toolkit.UiSettings
---@field ButtonClickSound Toolkit.UiSound? # The sound every button plays when clicked (a button's own sound comes first), or null for none. Set it from a package's sound item (`UiPackage.GetItemAsset`).
---@field ButtonClickVolume number # The volume button click sounds play at (a button's own sound too), from 0 to 1 (set values are clamped; 1 to begin with).
---@field DefaultFontSize number # Font size of text fields made without one, in UI units.
---@field DefaultTextColor Engine.Color # Colour of text fields and inputs made without one (black to begin with); fields already made keep theirs.
---@field LinkColor Engine.Color # Colour of links in rich text that sets none.
Toolkit.UiSettings = {}

---The object's native type.
---@return System.Type
function Toolkit.UiSettings:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiSettings:ToString() end

---A slider: a value between `UiSlider.Min` and `UiSlider.Max` set by dragging its grip or pressing its bar. From a package it uses its children "bar" (stretched to the value) and "grip" (moved to it) when it has them; otherwise it draws a track, a filled part and a grip. `UiSlider.Changed` is raised whenever the value changes, as the user moves it or by code.
---@class Toolkit.UiSlider : Toolkit.UiComponent
---@field BarColor Engine.Color # The colour of the drawn filled part and the grip's outline, for a slider without "bar" and "grip" children.
---@field ChangeOnClick boolean # A press on the bar moves the value there (not only a drag of the grip).
---@field Changed Toolkit.UiEventListener # Raised when the value changed (by the user, by code, by a new bound); the data is the new value.
---@field GripColor Engine.Color # The colour of the drawn grip, for a slider without "bar" and "grip" children.
---@field Max number # The value at the end (right, or top when `UiSlider.Vertical`), 100 to begin with; setting it keeps the value within the bounds, raising `UiSlider.Changed` when that moves it.
---@field Min number # The value at the start (left, or bottom when `UiSlider.Vertical`), 0 to begin with; setting it keeps the value within the bounds, raising `UiSlider.Changed` when that moves it.
---@field Ratio number # The filled share, 0 to 1.
---@field TrackColor Engine.Color # The colour of the drawn track, for a slider without "bar" and "grip" children.
---@field Value number # The value, kept between the bounds (and whole with `UiSlider.WholeNumbers`); setting it raises `UiSlider.Changed` when it changes.
---@field Vertical boolean # Runs from bottom to top instead of left to right.
---@field WholeNumbers boolean # Whether values set afterwards are rounded to whole numbers (the value already set stays as it is).
---@overload fun(): Toolkit.UiSlider
Toolkit.UiSlider = {}

---A slider from 0 to 100 at 0, drawn by itself until it is given "bar" and "grip" children.
---@return Toolkit.UiSlider
function Toolkit.UiSlider.New() end

---Sets `UiSlider.Value`; with `notify` false `UiSlider.Changed` is not raised.
---@param value number
---@param notify? boolean
function Toolkit.UiSlider:SetValue(value, notify) end

---A sound item of a package. Its clip is asked of the package's loader on first use.
---@class Toolkit.UiSound
---@field Clip Engine.AudioClip? # The engine clip, or null when the loader had none (or the package was removed).
---@field Name string # The sound item's name within its package.
---@field Package Toolkit.UiPackage # The package the sound belongs to.
Toolkit.UiSound = {}

---The object's native type.
---@return System.Type
function Toolkit.UiSound:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Toolkit.UiSound:ToString() end

---Which way a swipe went, on the screen.
---@enum Toolkit.UiSwipeDirection
Toolkit.UiSwipeDirection = {
    ---No swipe (yet).
    None = 0,
    ---Towards the left.
    Left = 1,
    ---Towards the right.
    Right = 2,
    ---Towards the top of the screen.
    Up = 3,
    ---Towards the bottom of the screen.
    Down = 4,
}

---A swipe on the host: a touch that travels at least `UiSwipeGesture.MinDistance` within `UiSwipeGesture.MaxDuration` seconds. `UiGesture.Moved` follows the finger (with `UiSwipeGesture.Delta` since the press); `UiGesture.Ended` is raised when a swipe is recognised on release, with its `UiSwipeGesture.Direction`, `UiSwipeGesture.Delta` and `UiSwipeGesture.Velocity`.
---@class Toolkit.UiSwipeGesture : Toolkit.UiGesture
---@field Delta System.Numerics.Vector2 # The move from the press, in root units.
---@field Direction Toolkit.UiSwipeDirection # The direction of the last swipe, along its longer axis; `UiSwipeDirection.None` while a touch is down and after a release that was no swipe.
---@field MaxDuration number # The most seconds from the press to the release that a swipe may take (0.6 to begin with).
---@field MinDistance number # How far, in UI units, the touch must travel from the press to the release to be a swipe (50 to begin with).
---@field Velocity System.Numerics.Vector2 # Root units per second of the last swipe.
---@overload fun(host: Toolkit.UiObject): Toolkit.UiSwipeGesture
Toolkit.UiSwipeGesture = {}

---A swipe gesture on `host`, following its touches from now on.
---@param host Toolkit.UiObject
---@return Toolkit.UiSwipeGesture
function Toolkit.UiSwipeGesture.New(host) end

---Where text lines sit across a text field's width (and a loader's picture across its box).
---@enum Toolkit.UiTextAlign
Toolkit.UiTextAlign = {
    ---Against the left edge.
    Left = 0,
    ---Centred.
    Center = 1,
    ---Against the right edge.
    Right = 2,
}

---Text in a box: wrapped at the width, aligned, in one colour and size. With template variables the text may hold "{name}" or "{name=default}" markers: `UiTextField.SetVariable` stores a value and `UiTextField.ApplyVariables` puts the values into the shown text.
---@class Toolkit.UiTextField : Toolkit.UiObject
---@field Align Toolkit.UiTextAlign # Where each line sits across the field's width.
---@field AutoSize Toolkit.UiAutoSize # How the field's size follows its text (it stays as set to begin with).
---@field Color Engine.Color # The colour of the text (in rich text, of the text outside colour tags and links).
---@field FontSize number # The font size in UI units (at least 1; smaller values become 1); the text is laid out again.
---@field LineCount integer # How many lines the shown text is laid out in, after wrapping (0 for empty text).
---@field Lines System.Collections.Generic.IReadOnlyList # The text of each laid-out line, in order.
---@field ShownText string # The text as shown: template variables put in, markup removed.
---@field SingleLine boolean # Line breaks become blanks and the text never wraps.
---@field Text string # The text as set (with its template markers and markup).
---@field TextSize System.Numerics.Vector2 # The laid-out text's size (the longest line, all lines).
---@field UsesTemplate boolean # Whether "{name}" markers are replaced (on by the first `UiTextField.SetVariable`).
---@field VerticalAlign Toolkit.UiVerticalAlign # Where the block of lines sits down the field's height.
---@overload fun(): Toolkit.UiTextField
Toolkit.UiTextField = {}

---An empty text field in the default font size and text colour (`UiSettings`).
---@return Toolkit.UiTextField
function Toolkit.UiTextField.New() end

---Shows the text with the variables stored so far.
function Toolkit.UiTextField:ApplyVariables() end

---Forgets every stored template variable; the shown text changes at the next `UiTextField.ApplyVariables` (markers then show their defaults, or stay as written).
function Toolkit.UiTextField:ClearVariables() end

---The value stored for a template variable, or null when none is.
---@param name string
---@return string?
function Toolkit.UiTextField:GetVariable(name) end

---Stores a template variable; the shown text changes at the next `UiTextField.ApplyVariables`.
---@param name string
---@param value string?
---@return Toolkit.UiTextField
function Toolkit.UiTextField:SetVariable(name, value) end

---An editable text field, single-line or multi-line: a caret, a selection (Shift with the arrows, or dragging), copy, cut and paste through the system clipboard, password display, a maximum length, a pattern that every typed character must match, and a prompt shown while it is empty. Typing reaches it through the window's character input (an input method's committed text included) while it has the focus: a press on it takes the focus, a press elsewhere or Escape gives it up. Enter submits a single-line field (`UiTextInput.Submit`) and breaks the line in a multi-line one (Ctrl+Enter submits there). Every change of the text, made by the user or by code, raises `UiTextInput.Changed`.
---@class Toolkit.UiTextInput : Toolkit.UiTextField
---@field CaretLocalPosition System.Numerics.Vector2 # The caret's top-left in the field's units (for placing an input method's window).
---@field CaretPosition integer # The caret's place: the number of UTF-16 units before it.
---@field Changed Toolkit.UiEventListener # Raised after the text changed: typing, deleting, cutting, pasting, or setting `UiTextField.Text`; the data is the text.
---@field DisplayAsPassword boolean # Shows every character as `UiTextInput.PasswordChar`; copying is refused.
---@field Editable boolean # Whether the user can change the text (a read-only field still selects and copies).
---@field FocusIn Toolkit.UiEventListener # Raised when the input takes the keyboard: a press on it while it is editable, `UiTextInput.RequestFocus`, or `UiRoot.FocusedObject` set to it.
---@field FocusOut Toolkit.UiEventListener # Raised when the input gives the keyboard up (a press elsewhere, Escape, another object taking it); the selection is dropped, the caret stays.
---@field IsFocused boolean # Whether the input has the keyboard now (it is the root's `UiRoot.FocusedObject`).
---@field MaxLength integer # The most characters the text may hold (0: no limit); typing and pasting stop there.
---@field PasswordChar string # The character shown for each character of the text while `UiTextInput.DisplayAsPassword` is on ('*' to begin with); a new one shows from the field's next change.
---@field PromptColor Engine.Color # The colour of `UiTextInput.PromptText` (grey to begin with).
---@field PromptText string? # Shown in `UiTextInput.PromptColor` while the text is empty.
---@field Restrict string? # A regular expression each typed or pasted character must match, as "[0-9]" or "[a-zA-Z_]"; characters that do not are dropped. Null or empty allows all.
---@field SelectedText string # The selected text, or "" when nothing is selected.
---@field SelectionLength integer # How many UTF-16 units are selected (0 when nothing is).
---@field SelectionStart integer # Where the selection begins, in UTF-16 units from the start of the text (the caret's place when nothing is selected).
---@field Submit Toolkit.UiEventListener # Raised when Enter is pressed in a single-line field (Ctrl+Enter in a multi-line one); the data is the text.
---@overload fun(): Toolkit.UiTextInput
Toolkit.UiTextInput = {}

---An empty, editable single-line input that does not size itself to its text.
---@return Toolkit.UiTextInput
function Toolkit.UiTextInput.New() end

---Adds text at the end, as typing there would (the pattern and the maximum length apply, the caret goes after it), even when the input is not editable; raises `UiTextInput.Changed` when the text changes.
---@param text string
function Toolkit.UiTextInput:AppendText(text) end

---Puts the selected text on the system clipboard; nothing when nothing is selected or the input shows a password.
function Toolkit.UiTextInput:Copy() end

---Moves the selected text to the system clipboard, raising `UiTextInput.Changed`; nothing when nothing is selected, the input shows a password or is not editable.
function Toolkit.UiTextInput:Cut() end

---A point of the field (its units) as a character index.
---@param local_ System.Numerics.Vector2
---@return integer
function Toolkit.UiTextInput:GetIndexAt(local_) end

---Puts the clipboard's text in place of the selection, as typing would (the pattern and the maximum length apply), raising `UiTextInput.Changed` when the text changes; nothing when the input is not editable.
function Toolkit.UiTextInput:Paste() end

---Puts text in place of the selection, as typing would (pattern and length apply); raises `UiTextInput.Changed`.
---@param text string
function Toolkit.UiTextInput:ReplaceSelection(text) end

---Takes the keyboard.
function Toolkit.UiTextInput:RequestFocus() end

---Selects the whole text, with the caret at its end.
function Toolkit.UiTextInput:SelectAll() end

---Selects `length` UTF-16 units from `start` (both kept within the text), with the caret at the end; raises no event.
---@param start integer
---@param length integer
function Toolkit.UiTextInput:SetSelection(start, length) end

---Sets `UiTextField.Text`; with `notify` false `UiTextInput.Changed` is not raised.
---@param text string
---@param notify? boolean
function Toolkit.UiTextInput:SetText(text, notify) end

---A keyframed animation of a component and its children, as the package authored it: tracks of position, size, scale, rotation, alpha, colour, visibility, pivot and controller pages, each a list of keys (time, value, easing towards the next key). `UiTransition.Play` runs it by name with a number of times, a delay and a completion callback; at its end every track stands at its last key. Keys may carry a label that fires a hook (`UiTransition.SetHook`).
---@class Toolkit.UiTransition
---@field CurrentTime number # Seconds into the current run.
---@field IsPaused boolean # Whether a playing transition is held where it is (`UiTransition.SetPaused`); playing it again unpauses it.
---@field IsPlaying boolean # Whether the transition is playing (paused or waiting for its delay included), until it ends or is stopped.
---@field Name string # The transition's name, as `UiComponent.GetTransition` finds it.
---@field Owner Toolkit.UiComponent # The component the transition belongs to.
---@field TimeScale number # How fast the transition plays, its delay too (1 for the authored speed, 2 for twice as fast).
---@field TotalDuration number # The time of the last key of all tracks.
Toolkit.UiTransition = {}

---The object's native type.
---@return System.Type
function Toolkit.UiTransition:GetType() end

---Plays once from the first key, without delay or callback (a run in progress stops at its end first, without its callback).
---@overload fun(self: Toolkit.UiTransition, onComplete: (fun())?)
---@overload fun(self: Toolkit.UiTransition, onComplete: (fun())?, times: integer, delay: number)
function Toolkit.UiTransition:Play() end

---Plays from the last key back to the first.
---@param onComplete? (fun())?
---@param times? integer
---@param delay? number
function Toolkit.UiTransition:PlayReverse(onComplete, times, delay) end

---Puts every track at a time of the animation without playing.
---@param time number
function Toolkit.UiTransition:Seek(time) end

---Calls `callback` whenever a key with that label is passed.
---@param label string
---@param callback (fun())?
function Toolkit.UiTransition:SetHook(label, callback) end

---Holds a playing transition where it is, or lets it go on.
---@param paused boolean
function Toolkit.UiTransition:SetPaused(paused) end

---Stops; with `setToComplete` every track jumps to its end, with `processCallback` the completion runs.
---@param setToComplete? boolean
---@param processCallback? boolean
function Toolkit.UiTransition:Stop(setToComplete, processCallback) end

---The object as a text (what `tostring` gives).
---@return string
function Toolkit.UiTransition:ToString() end

---Makes toolkit tweens (`UiTweener`): a number, a point or a colour from a start to an end, or a property of a UI object from where it is to a value. They run in the UI root's update (in unscaled time unless `UiConfig.IgnoreTimeScale` is off) and die with the object they drive.
---@class Toolkit.UiTween
---@field Count integer # How many tweens run now.
Toolkit.UiTween = {}

---Changes an object's colour (a text's colour, a graph's fill, a picture's tint, a button's title, a progress bar's fill) from what it is now to `color` over `duration` seconds; an object without a colour stays as it is.
---@param target Toolkit.UiObject
---@param color Engine.Color
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.Color(target, color, duration) end

---A tween of any property: a number between start and end handed to `apply` each frame.
---@param start number
---@param end_ number
---@param duration number
---@param apply fun(obj: Toolkit.UiTweener)
---@return Toolkit.UiTweener
function Toolkit.UiTween.Custom(start, end_, duration, apply) end

---A tween of no length that completes after `delay` seconds.
---@param delay number
---@return Toolkit.UiTweener
function Toolkit.UiTween.DelayedCall(delay) end

---Fades an object from its alpha now to `alpha` (0 to 1) over `duration` seconds.
---@param target Toolkit.UiObject
---@param alpha number
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.Fade(target, alpha, duration) end

---The first running tween of the object (of that property, unless it is `UiTweenProperty.None`), or null.
---@param target any
---@param property? Toolkit.UiTweenProperty
---@return Toolkit.UiTweener?
function Toolkit.UiTween.GetTween(target, property) end

---Whether a tween runs for the object (for that property, unless it is None).
---@param target any
---@param property? Toolkit.UiTweenProperty
---@return boolean
function Toolkit.UiTween.IsTweening(target, property) end

---Kills every tween of the object (jumping to their ends with `complete`).
---@param target any
---@param complete? boolean
function Toolkit.UiTween.Kill(target, complete) end

---Moves an object from where it is to (`x`, `y`) in its parent's units over `duration` seconds.
---@param target Toolkit.UiObject
---@param x number
---@param y number
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.Move(target, x, y, duration) end

---The value of a progress bar or a slider.
---@param target Toolkit.UiObject
---@param value number
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.Progress(target, value, duration) end

---Resizes an object from its size now to `width` by `height` UI units over `duration` seconds, raising `UiObject.SizeChanged` as it goes.
---@param target Toolkit.UiObject
---@param width number
---@param height number
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.Resize(target, width, height, duration) end

---Turns an object around its pivot from its rotation now to `degrees` (clockwise) over `duration` seconds.
---@param target Toolkit.UiObject
---@param degrees number
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.Rotate(target, degrees, duration) end

---Scales an object around its pivot from its scale now to (`scaleX`, `scaleY`) over `duration` seconds.
---@param target Toolkit.UiObject
---@param scaleX number
---@param scaleY number
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.Scale(target, scaleX, scaleY, duration) end

---A tween of a number from `start` to `end` over `duration` seconds (`UiTweener.ValueX`), driving nothing until it is given a target or callbacks; it runs from the next frame.
---@param start number
---@param end_ number
---@param duration number
---@return Toolkit.UiTweener
---@overload fun(start: System.Numerics.Vector2, end_: System.Numerics.Vector2, duration: number): Toolkit.UiTweener
function Toolkit.UiTween.To(start, end_, duration) end

---A tween of a colour from `start` to `end` over `duration` seconds (`UiTweener.ValueColor`); it runs from the next frame.
---@param start Engine.Color
---@param end_ Engine.Color
---@param duration number
---@return Toolkit.UiTweener
function Toolkit.UiTween.ToColor(start, end_, duration) end

---The object's native type.
---@return System.Type
function Toolkit.UiTween:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Toolkit.UiTween:ToString() end

---The property of a UI object that a toolkit tween drives (`UiTweener.SetTarget`).
---@enum Toolkit.UiTweenProperty
Toolkit.UiTweenProperty = {
    ---Nothing: the tween only runs its callbacks with its value.
    None = 0,
    ---The left edge (`UiObject.X`).
    X = 1,
    ---The top edge (`UiObject.Y`).
    Y = 2,
    ---The top-left corner, x and y.
    Position = 3,
    ---The width in UI units.
    Width = 4,
    ---The height in UI units.
    Height = 5,
    ---The width and the height.
    Size = 6,
    ---The horizontal scale.
    ScaleX = 7,
    ---The vertical scale.
    ScaleY = 8,
    ---Both scales (a tween of one number scales both alike).
    Scale = 9,
    ---The rotation in degrees.
    Rotation = 10,
    ---The opacity, 0 to 1.
    Alpha = 11,
    ---The value of a progress bar or a slider.
    Progress = 12,
    ---The colour (text colour, fill, tint) as red, green, blue, alpha.
    Color = 13,
}

---One toolkit tween: after its delay it moves a value of up to four numbers from its start to its end over its duration with an easing curve of the tweening library, repeated (back and forth with yoyo) as asked, driving a property of a UI object or only its callbacks. Made by `UiTween`; options are chained right after (`UiTween.To(0, 1, 0.3):SetEase(...)`) and take effect from the next frame. Callbacks that fail are logged and end the tween.
---@class Toolkit.UiTweener
---@field Delay number # Seconds the tween waits before it starts (0 to begin with; see `UiTweener.SetDelay`).
---@field DeltaValue System.Numerics.Vector4 # The change since the last update.
---@field Duration number # Seconds of one run (0 jumps to the end at the first update).
---@field Ease Engine.Ease # The easing curve from start to end (OutQuad to begin with; see `UiTweener.SetEase`).
---@field Elapsed number # Seconds since the delay ended, over every run.
---@field EndValue System.Numerics.Vector4 # The value at the end (X for a single number, X and Y for a point, X to W for a colour).
---@field IsActive boolean # Whether the tween still runs (waiting, moving or paused).
---@field IsCompleted boolean # Whether the tween reached its end (or was killed with its completion); a tween killed without it is not completed.
---@field IsPaused boolean # Whether the tween is held where it is (`UiTweener.SetPaused`).
---@field Property Toolkit.UiTweenProperty # The property of `UiTweener.Target` the tween drives (`UiTweenProperty.None` when it only runs its callbacks).
---@field Repeat integer # Repeats after the first run; -1 repeats without end.
---@field StartValue System.Numerics.Vector4 # The value at the start (X for a single number, X and Y for a point, X to W for a colour).
---@field Target any # The object the tween drives or is tagged with (`UiTweener.SetTarget`), or null.
---@field TimeScale number # How fast the tween runs, its delay too (1 for real time; see `UiTweener.SetTimeScale`).
---@field UserData any # Anything the caller keeps with the tween.
---@field Value System.Numerics.Vector4 # The value now (X for a single number, X and Y for a point, X to W for a colour).
---@field ValueColor Engine.Color # The value now as a colour (for a colour tween).
---@field ValueX number # The value's first number now: the number of a number tween, x of a point.
---@field ValueY number # The value's second number now: y of a point.
---@field Yoyo boolean # Every second run goes from the end back to the start.
Toolkit.UiTweener = {}

---The object's native type.
---@return System.Type
function Toolkit.UiTweener:GetType() end

---Stops the tween; with `complete` it jumps to its end value and runs its completion first.
---@param complete? boolean
function Toolkit.UiTweener:Kill(complete) end

---Calls `callback` with the tween when it reaches its end after its last repeat, or is killed with its completion (null for none); returns the tween.
---@param callback fun(obj: Toolkit.UiTweener)?
---@return Toolkit.UiTweener
function Toolkit.UiTweener:OnComplete(callback) end

---Calls `callback` with the tween once, when its delay is over and it starts to move (null for none); returns the tween.
---@param callback fun(obj: Toolkit.UiTweener)?
---@return Toolkit.UiTweener
function Toolkit.UiTweener:OnStart(callback) end

---Called after each change of the value (and once at the end).
---@param callback fun(obj: Toolkit.UiTweener)?
---@return Toolkit.UiTweener
function Toolkit.UiTweener:OnUpdate(callback) end

---Jumps to a time (seconds after the delay) of the tween.
---@param time number
function Toolkit.UiTweener:Seek(time) end

---Waits `seconds` (negative: none) before the tween starts; returns the tween.
---@param seconds number
---@return Toolkit.UiTweener
function Toolkit.UiTweener:SetDelay(seconds) end

---Sets the easing curve (from Lua by name too: `SetEase("OutBack")`); returns the tween.
---@param ease Engine.Ease
---@return Toolkit.UiTweener
function Toolkit.UiTweener:SetEase(ease) end

---Holds the tween where it is, or lets it go on; returns the tween.
---@param paused boolean
---@return Toolkit.UiTweener
function Toolkit.UiTweener:SetPaused(paused) end

---Runs `repeat` more times (-1: forever), back and forth with `yoyo`.
---@param repeat_ integer
---@param yoyo? boolean
---@return Toolkit.UiTweener
function Toolkit.UiTweener:SetRepeat(repeat_, yoyo) end

---Tags the tween with an object (to kill it by the object) without driving anything.
---@param target any
---@return Toolkit.UiTweener
---@overload fun(self: Toolkit.UiTweener, target: any, property: Toolkit.UiTweenProperty): Toolkit.UiTweener
function Toolkit.UiTweener:SetTarget(target) end

---Sets `UiTweener.TimeScale` (below 0 becomes 0, which holds the tween); returns the tween.
---@param scale number
---@return Toolkit.UiTweener
function Toolkit.UiTweener:SetTimeScale(scale) end

---Keeps anything with the tween (`UiTweener.UserData`); returns the tween.
---@param data any
---@return Toolkit.UiTweener
function Toolkit.UiTweener:SetUserData(data) end

---The object as a text (what `tostring` gives).
---@return string
function Toolkit.UiTweener:ToString() end

---The part of pinch and rotate: two fingers that both went down on the host.
---@class Toolkit.UiTwoFingerGesture : Toolkit.UiGesture
---@field Center System.Numerics.Vector2 # The middle between the two fingers, in root units.
---@field IsActive boolean # Whether two fingers are down and the gesture runs.
Toolkit.UiTwoFingerGesture = {}

---Where a text field's lines sit down its height (and a loader's picture down its box).
---@enum Toolkit.UiVerticalAlign
Toolkit.UiVerticalAlign = {
    ---Against the top edge.
    Top = 0,
    ---In the middle.
    Middle = 1,
    ---Against the bottom edge.
    Bottom = 2,
}

---A window on the UI root: `UiWindow.Show` puts it on top (a modal one gets the modal layer under it) and plays its show animation, `UiWindow.Hide` plays its hide animation and takes it away. The animations are the transitions "show" and "hide" of its content when the package has them, else `UiWindow.Animation`. A child named "closeButton" hides it; a child named "dragArea" drags it.
---@class Toolkit.UiWindow : Toolkit.UiComponent
---@field Animation Toolkit.UiWindowAnimation # How the window appears and goes when its package gives it no "show" or "hide" transition (`UiWindowAnimation.Pop` to begin with).
---@field ContentPane Toolkit.UiComponent? # What the window shows; its size becomes the window's and its "closeButton" and "dragArea" children are wired.
---@field DisposeOnHide boolean # Disposes the window when it has been hidden.
---@field Hidden Toolkit.UiEventListener # Raised when the window has been taken away, after its hide animation (before it is disposed with `UiWindow.DisposeOnHide`).
---@field IsHiding boolean # Whether the window is playing its hide animation (it is still on the root until that ends).
---@field IsShowing boolean # Whether the window is on the root (showing or shown).
---@field Modal boolean # A modal window blocks everything under it with the modal layer.
---@field Shown Toolkit.UiEventListener # Raised when the show animation has ended (at once without one).
---@overload fun(): Toolkit.UiWindow
Toolkit.UiWindow = {}

---An empty window that takes the pointer over its whole area, shown and hidden with `UiWindowAnimation.Pop`.
---@return Toolkit.UiWindow
function Toolkit.UiWindow.New() end

---Puts the window in the middle of the root.
function Toolkit.UiWindow:Center() end

---Plays the hide animation and then takes the window away (`UiWindow.HideImmediately`); nothing when it is not shown or already hiding.
function Toolkit.UiWindow:Hide() end

---Takes the window away now, without its animation.
function Toolkit.UiWindow:HideImmediately() end

---Puts the window on top of the root's windows (a modal one with the modal layer under it) and plays its show animation.
function Toolkit.UiWindow:Show() end

---How a window appears and goes (when its package gives it no "show" or "hide" transition).
---@enum Toolkit.UiWindowAnimation
Toolkit.UiWindowAnimation = {
    ---No animation: the window appears and goes at once.
    None = 0,
    ---Grows from 80 % with a little overshoot while fading in; shrinks a little while fading out.
    Pop = 1,
    ---Fades in and out.
    Fade = 2,
    ---Comes up from below the screen and goes back down.
    SlideUp = 3,
}

---Sprites by name for the scripts (Lua module "UI"). The name index is made on the first lookup and kept: replacing `SpriteData.sprites` later does not remake it.
---@class UI.SpriteData : Engine.Component
---@field LastIndex integer # The position found by the last lookup (0 when the name was absent).
---@field SetSP System.Array<Engine.Sprite> # Replaces `SpriteData.sprites`.
---@field sprites System.Array<Engine.Sprite> # The sprites `SpriteData.GetSprite` looks up by name; its name index is made from them on the first lookup.
---@overload fun(): UI.SpriteData
UI.SpriteData = {}

---Makes a new UI.SpriteData.
---@return UI.SpriteData
function UI.SpriteData.New() end

---The sprite of that name, or null.
---@param spName string
---@return Engine.Sprite?
function UI.SpriteData:GetSprite(spName) end
