-- Builds the layers of the building map. Distances are the map's units, from the town's left end.
local Town = { VIEW = 2592, PLOT = 740 }
Town.__index = Town

local PLANTS = { "tree", "lamp", "pine" }

-- A layer takes its last child for its leftmost node, and keeps the distances that it finds between them.
local function newChain(screen, layer)
  local chain = { root = screen:find(layer .. "/Shown").RectTransform, length = 0 }
  function chain.add(template)
    local node = screen:create("Lessons/Home/nodes/" .. template, chain.root)
    local width = node.RectTransform.Size.x
    node.RectTransform.AnchoredPosition = Engine.Vector2(chain.length + width / 2, 0)
    node.Transform:SetAsFirstSibling()
    chain.length = chain.length + width
    return node
  end
  return chain
end

local function addBuilding(screen, plots, index, name)
  local lot = plots.add("Lot")
  screen:find("Plant", Engine.Image, lot).Sprite = screen:sprite("Lessons/Home/scenery/" .. PLANTS[index % #PLANTS + 1])

  local building = screen:find("Building", Engine.Image, lot)
  building.Name = name
  building.Sprite = screen.assets:LoadSprite("Lessons/Home/buildings/" .. name) or building.Sprite
  return building.SceneObject
end

-- Repeats a piece of landscape for as far as the town can be scrolled.
local function addScenery(screen, layer, travel, onAdded)
  local chain = newChain(screen, layer)
  repeat
    local node = chain.add(layer)
    if onAdded then onAdded(node) end
  until chain.length >= chain.root.Size.x + travel
end

function Town.new(screen, catalog, scrolled)
  local self = setmetatable({ buildings = {}, map = screen:find("Map", Host.BuildingMapLayoutOpt) }, Town)

  local plots = newChain(screen, "Town")
  plots.add("Gate")
  for index, entry in ipairs(catalog) do
    self.buildings[index] = addBuilding(screen, plots, index, entry.name)
  end
  repeat plots.add("Park") until plots.length >= Town.VIEW
  self.length = plots.length

  local travel = self.length - Town.VIEW
  addScenery(screen, "Hills", travel)
  addScenery(screen, "Flowers", travel)
  addScenery(screen, "Clouds", travel, function(clouds)
    local balloon = screen:find("Balloon", nil, clouds).Transform
    Engine.Tweens.LocalMoveY(balloon, balloon.LocalPosition.y - 400, 4):WithEase("InOutSine"):WithLoops(-1, "BackAndForth")
  end)

  self.street = newChain(screen, "Street").add("Street")
  self.street.RectTransform.Size = Engine.Vector2(self.length, 100)

  self:fit(screen.root)
  self:scrollTo(scrolled)
  screen:onUpdate(function() self:fit(screen.root) end)
  return self
end

-- The map keeps pace with a finger only while it is as wide as the screen.
function Town:fit(root)
  local width, pixels = root.RectTransform.Size.x, Engine.Screen.Width
  if width == self.width and pixels == self.pixels then return end

  self.width, self.pixels = width, pixels
  self.map.Transform.LocalScale = Engine.Vector3.One * (width / Town.VIEW)
  self.map:Prepare()
end

function Town:scrolled()
  return -Town.VIEW / 2 - self.street.RectTransform.AnchoredPosition.x
end

function Town:scrollTo(distance)
  self.map:Move(0, self:scrolled() - distance)
end

function Town:roomToScroll(direction)
  return direction < 0 and self:scrolled() or self.length - Town.VIEW - self:scrolled()
end

-- Slides on by about a screen: to the left for -1, to the right for 1.
function Town:glide(direction)
  local done = 0
  Engine.Tweens.Kill(self.map)
  Engine.Tweens.Float(0, direction * math.min(3 * Town.PLOT, self:roomToScroll(direction)), 0.7, function(distance)
    self.map:Move(0, done - distance)
    done = distance
  end):WithEase(Engine.Ease.InOutSine):WithTarget(self.map)
end

return Town
