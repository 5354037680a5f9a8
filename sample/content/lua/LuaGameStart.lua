-- The sample's entry module: the client runs it once the update screen is done, then calls InitLua.
-- It shows the framework at work: a login through the zone's login server and the gateway, then a world screen.
require "Net.GameNet"
require "Net.Session"
require "UI.Login.LoginView"
require "UI.World.WorldView"
require "UI.Gallery.GalleryView"
require "UI.Gallery.WidgetGallery"
require "UI.Gallery.ListGallery"
require "UI.Gallery.LayoutGallery"
require "UI.Gallery.MediaGallery"
require "UI.Gallery.TextGallery"
require "UI.Gallery.SceneGallery"
require "UI.Gallery.ComponentGallery"

LuaGameStart = {}

local screen = nil   -- the scene object of the screen on show

-- Screens live under the "nodestroy" root, which an in-place restart (after a hot update at login) clears: the
-- restarted scripts then start from an empty screen.
local function show(template)
    if screen then EngineObject.Destroy(screen) end
    screen = LuaUtil.LoadTemplate(template)
    SceneUtil.AddToNoDestroy(screen)
end

-- A gallery page opens over the screen on show; its back button destroys it.
local function openPage(template)
    SceneUtil.AddToNoDestroy(LuaUtil.LoadTemplate(template))
end

-- The back key: the sample has no window to close with it, so it only counts the presses of this run.
local function OnBackKey()
    LuaGameStart.backPresses = LuaGameStart.backPresses + 1
end

function LuaGameStart.InitLua()
    print("LuaGameStart.InitLua: the scripts are running")
    LuaGameStart.backPresses = 0
    LuaGameStart.backListener = CSEventTool.Add("ON_PHONE_KEY_PRESS", OnBackKey)
    -- The keyed timers advance only when the scripts tick them; the sound effects and the dialog voice end on them.
    UpdateBeat:Add(function() TimerManager.Tick() end)
    GameNet.Init()
    Session.Init()
    show("ui/login/LoginView")
end

function LuaGameStart.ShowWorld()
    show("ui/world/WorldView")
end

function LuaGameStart.ShowGallery()
    openPage("ui/gallery/GalleryView")
end

-- The widget gallery: lists, pointer listeners, effects and animations of the interface widgets at work.
function LuaGameStart.ShowWidgetGallery()
    openPage("ui/gallery/WidgetGallery")
end

-- The list gallery: each list form of the widgets (grid, cube, dropdown, loop and paged lists, toggle, character picks).
function LuaGameStart.ShowListGallery()
    openPage("ui/gallery/ListGallery")
end

-- The media gallery: the video panel, the interface animations and a long-press button.
function LuaGameStart.ShowMediaGallery()
    openPage("ui/gallery/MediaGallery")
end

-- The layout gallery: layout groups, a grid, snapping, a rectangle mask and filled images.
function LuaGameStart.ShowLayoutGallery()
    openPage("ui/gallery/LayoutGallery")
end

-- The text gallery: decorated text, emoji text and input, mirror, gradient and radar effects.
function LuaGameStart.ShowTextGallery()
    openPage("ui/gallery/TextGallery")
end

-- The component gallery: fixed-cell layout groups, layout elements, sorting order, small components, click shapes,
-- the event trigger and the pop-up that closes on a press outside it.
function LuaGameStart.ShowComponentGallery()
    openPage("ui/gallery/ComponentGallery")
end

-- The scene gallery: name plates, mesh text, damage numbers and screen effects over the world map.
function LuaGameStart.ShowSceneGallery()
    openPage("ui/gallery/SceneGallery")
end
