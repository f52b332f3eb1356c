-- The end of a lesson: a card that says well done, with Lumi cheering on it and a way to play again or go home. The card goes
-- where it covers nothing of what the child made: in the largest room that the lesson's result leaves on the screen.
local Language = require("Game.Manager.LanguageManager")

local Celebration = {}

-- The back button and the hint keep the top of the screen. The card keeps a margin from the edges and from the result.
local TOP, MARGIN = 230, 40
-- The card pops up past its size. Lumi's wings reach past her frame, and her cheer lifts her above it by a share of her height.
local POP, WINGS, CHEER = 1.1, 1.5, 0.12

-- The card's two arrangements, in its own units: a tall one with Lumi on top, for a place beside the result, and a low one
-- with Lumi at its side, for a place above or below it. Each part is { x, y } or { x, y, width, height }; Lumi's third
-- number is her scale.
local SHAPES = {
  {
    card = { 0, 0, 600, 740 }, lumi = { 0, 560, 0.7 },
    title = { 0, 245, 540, 160 }, again = { 0, 30 }, home = { 0, -200 },
  },
  {
    card = { 0, 0, 1300, 440 }, lumi = { -690, 20, 0.6 },
    title = { 110, 100, 900, 150 }, again = { -150, -105 }, home = { 350, -105 },
  },
}

-- Rectangles are { left, bottom, right, top } in the units of the celebration's canvas.

local function grow(rect, by)
  return { rect[1] - by, rect[2] - by, rect[3] + by, rect[4] + by }
end

-- What the card and Lumi, cheering, take up around the card's middle at scale 1.
local function footprint(shape, lumiSize)
  local card, lumi = shape.card, shape.lumi
  local halfWidth, halfHeight = lumiSize.x * lumi[3] * WINGS / 2, lumiSize.y * lumi[3] / 2
  return {
    math.min(-card[3] / 2, lumi[1] - halfWidth), math.min(-card[4] / 2, lumi[2] - halfHeight),
    math.max(card[3] / 2, lumi[1] + halfWidth), math.max(card[4] / 2, lumi[2] + halfHeight * (1 + 2 * CHEER)),
  }
end

-- The rectangle that an object and whatever is shown under it cover: pictures and texts on a canvas, and sprites and
-- skeletons in the world under it. Nothing, when none of them is shown.
local function coverOf(party, object)
  local rect = party.RectTransform
  local canvasCamera = Engine.Canvas.Above(party.Transform).EventCamera
  local cover = { math.huge, math.huge, -math.huge, -math.huge }

  local function add(transform, x, y, camera)
    local screenPoint = Engine.ScreenPoints.FromWorld(transform:TransformPoint(Engine.Vector3(x, y, 0)), camera)
    local _, point = Engine.ScreenPoints.ToLocal(rect, screenPoint, canvasCamera)
    cover = { math.min(cover[1], point.x), math.min(cover[2], point.y), math.max(cover[3], point.x), math.max(cover[4], point.y) }
  end

  local function addBox(transform, box, camera)
    for _, corner in ipairs { { box.x, box.y }, { box.xMax, box.y }, { box.x, box.yMax }, { box.xMax, box.yMax } } do
      add(transform, corner[1], corner[2], camera)
    end
  end

  local function shown(component)
    return component.IsActiveAndEnabled and component.Color.a > 0
  end

  for _, graphic in ipairs(Engine.SceneQueries.GetComponentsInChildren(object, Engine.Graphic, false)) do
    if shown(graphic) then addBox(graphic.Transform, graphic.RectTransform.Rect, canvasCamera) end
  end

  local worldCamera = Host.GameUtilityBind.GetGameCamera()
  for _, sprite in ipairs(Engine.SceneQueries.GetComponentsInChildren(object, Engine.SpriteRenderer, false)) do
    local picture = sprite.Sprite
    if shown(sprite) and picture then
      local size, pivot = picture.Rect.size / picture.PixelsPerUnit, picture.Pivot / picture.PixelsPerUnit
      addBox(sprite.Transform, Engine.Rect(-pivot.x, -pivot.y, size.x, size.y), worldCamera)
    end
  end
  for _, figure in ipairs(Engine.SceneQueries.GetComponentsInChildren(object, Engine.SkeletonRenderer, false)) do
    local bounds = shown(figure) and figure.Skeleton:MeasureBounds()
    if bounds then
      local scale = 1 / figure.PixelsPerUnit
      addBox(figure.Transform, Engine.Rect(bounds.x * scale, bounds.y * scale, bounds.width * scale, bounds.height * scale),
        worldCamera)
    end
  end

  if cover[1] <= cover[3] then return cover end
end

local function partsBeside(rooms, cover)
  local parts = {}
  for _, room in ipairs(rooms) do
    for _, part in ipairs {
      { room[1], room[2], math.min(room[3], cover[1]), room[4] },
      { math.max(room[1], cover[3]), room[2], room[3], room[4] },
      { room[1], room[2], room[3], math.min(room[4], cover[2]) },
      { room[1], math.max(room[2], cover[4]), room[3], room[4] },
    } do
      if part[3] > part[1] and part[4] > part[2] then table.insert(parts, part) end
    end
  end
  return parts
end

-- Every room of the area that is clear of the results: for each result, the part of a room to its left, its right, below it
-- or above it. A room clear of a result is one of its own parts. Where the results leave no room, the card has the whole area.
local function roomsBeside(party, area, results)
  local rooms = { area }
  for _, result in ipairs(results) do
    local cover = coverOf(party, result)
    if cover then rooms = partsBeside(rooms, grow(cover, MARGIN)) end
  end
  return #rooms > 0 and rooms or { area }
end

-- The arrangement, the scale and the middle that give the largest card, in the largest room where there is a choice.
local function place(shapes, rooms)
  local best
  for _, room in ipairs(rooms) do
    local width, height = room[3] - room[1], room[4] - room[2]
    for _, shape in ipairs(shapes) do
      local taken = shape.footprint
      local scale = math.min(1, width / ((taken[3] - taken[1]) * POP), height / ((taken[4] - taken[2]) * POP))
      local area = width * height
      if not best or scale > best.scale + 0.01 or (scale > best.scale - 0.01 and area > best.area) then
        best = { shape = shape, scale = scale, area = area, room = room }
      end
    end
  end

  local room, taken, scale = best.room, best.shape.footprint, best.scale
  local middle = Engine.Vector2(
    (room[1] + room[3]) / 2 - scale * (taken[1] + taken[3]) / 2, (room[2] + room[4]) / 2 - scale * (taken[2] + taken[4]) / 2)
  return best.shape, scale, middle
end

local function arrange(parts, shape)
  local function put(part, spot)
    part.RectTransform.AnchoredPosition = Engine.Vector2(spot[1], spot[2])
    if spot[4] then part.RectTransform.Size = Engine.Vector2(spot[3], spot[4]) end
  end

  put(parts.card, shape.card)
  put(parts.title, shape.title)
  put(parts.again, shape.again)
  put(parts.home, shape.home)
  put(parts.lumi, shape.lumi)
  parts.lumi.Transform.LocalScale = Engine.Vector3(shape.lumi[3], shape.lumi[3], 1)
end

-- Puts up the celebration on a screen, clear of the objects given.
function Celebration.show(screen, results)
  local party = screen:create("Common/Celebration", screen.root.Transform)
  local parts = {
    card = screen:find("Card", nil, party), title = screen:find("Card/Title", nil, party),
    again = screen:find("Card/Again", nil, party), home = screen:find("Card/Home", nil, party),
    lumi = screen:find("Card/Lumi", nil, party),
  }
  local lumi = parts.lumi:GetComponent(Engine.SkeletonGraphic)

  local shapes = {}
  for index, shape in ipairs(SHAPES) do
    shapes[index] = setmetatable({ footprint = footprint(shape, parts.lumi.RectTransform.Size) }, { __index = shape })
  end

  -- The room is found again when the screen changes its shape, and the card lands at once.
  local card, size = parts.card.Transform, nil
  local function settle()
    local now = party.RectTransform.Size
    if size and now.x == size.x and now.y == size.y then return end

    local area = { -now.x / 2 + MARGIN, -now.y / 2 + MARGIN, now.x / 2 - MARGIN, now.y / 2 - TOP }
    local shape, scale, middle = place(shapes, roomsBeside(party, area, results))
    arrange(parts, shape)
    parts.card.RectTransform.AnchoredPosition = middle
    if size then
      Engine.Tweens.Kill(card, true)
      card.LocalScale = Engine.Vector3(scale, scale, 1)
    else
      -- Lumi starts to cheer once the card has landed: her jumps on top of its pop would reach the hint.
      card.LocalScale = Engine.Vector3(0, 0, 0)
      Engine.Tweens.Scale(card, scale, 0.4):WithEase(Engine.Ease.OutBack)
        :OnComplete(function() lumi.State:Play(0, "cheer", true) end)
    end
    size = now
  end

  settle()
  screen:onUpdate(settle)
  screen:play("Sounds/fanfare")

  screen:find("Title", Engine.RichText, party).Value = Language.frameworkText("wellDone")
  screen:find("Again/Label", Engine.RichText, party).Value = Language.frameworkText("again")
  screen:find("Home/Label", Engine.RichText, party).Value = Language.frameworkText("home")
  screen:onTap(parts.again, function() screen:open(screen.name) end)
  screen:onTap(parts.home, screen.screens.back)
  return party
end

return Celebration
